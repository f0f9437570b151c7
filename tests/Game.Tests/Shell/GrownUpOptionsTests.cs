/*
 * Exercises the options behind the parental gate and the child lock that makes quitting wait for a
 * grown-up. Tests press buttons on the headless host, then compare three views of the same state:
 * the settings store, GrownUpOptions and the objects in the scene. An option can be on because 1
 * is saved under its key, or for one run only, which leaves no key in the settings. Panel tests
 * depend on order: consent first, then the scene, then the settings panel, and the gate before any
 * option can be pressed.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>
/// The grown-ups' panel behind the parental gate, and the child lock: each option off by default,
/// switched and saved there; with the lock on, leaving the game waits for a grown-up.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GrownUpOptionsTests : ShellTest
{
    /// <summary>
    /// Stops with the gate still up and the grown-ups' panel not yet open, so the caller decides
    /// whether to pass the gate or cancel it.
    /// </summary>
    private void OpenGrownUps(int scene)
    {
        ConsentGiven();
        StartIn(scene);
        Host.RunFor(0.5f);
        Click("SettingsButton");
        Click("GrownUps");
    }

    /// <summary>
    /// Rows count from zero but the objects are named from one, so row 2 with NoClockKey presses
    /// "Option3".
    /// </summary>
    [Theory]
    [InlineData(1, 0, GrownUpOptions.ChildLockKey)]
    [InlineData(1, 1, GrownUpOptions.NoAdsKey)]
    [InlineData(9, 2, GrownUpOptions.NoClockKey)]
    [InlineData(9, 0, GrownUpOptions.ChildLockKey)]
    [InlineData(1, 3, GrownUpOptions.TapToCarryKey)]
    [InlineData(9, 3, GrownUpOptions.TapToCarryKey)]
    public void Each_option_is_off_by_default_and_switched_and_saved_in_the_grown_ups_panel_behind_the_gate(int scene, int row, string key)
    {
        OpenGrownUps(scene);
        Assert.False(GrownUpOptions.Get(Host, key));
        Assert.NotNull(ParentalGate.Current(Host));
        // The gate is up and the panel does not exist yet, which shows that opening it waits for
        // the gate rather than happening underneath it.
        Assert.Null(Host.Find("GrownUpsPanel"));

        PassGate();
        var panel = Host.Find("GrownUpsPanel")!;
        // This Image is held across the presses, so the switch has to change its sprite in place;
        // a panel rebuilt on each press would leave the old picture here.
        var state = panel.Transform.Find("Card/Option" + (row + 1) + "/State")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(ShellArt.Toggle(false), state.Sprite);
        Click("Option" + (row + 1));
        Assert.Equal(1, Host.Settings.GetInt(key));
        Assert.True(GrownUpOptions.Get(Host, key));
        Assert.Equal(ShellArt.Toggle(true), state.Sprite);
        // Only that one.
        foreach (var other in new[] { GrownUpOptions.ChildLockKey, GrownUpOptions.NoAdsKey, GrownUpOptions.NoClockKey, GrownUpOptions.TapToCarryKey }.Where(k => k != key))
            Assert.False(Host.Settings.HasKey(other));

        Click("Option" + (row + 1));
        Assert.Equal(0, Host.Settings.GetInt(key));
        // Closing the grown-ups' panel leads back to the settings panel it was opened from, not
        // straight to the scene.
        Click("Done");
        Assert.Null(Host.Find("GrownUpsPanel"));
        Assert.NotNull(Host.Find("SettingPanel"));
    }

    [Fact]
    public void A_cancelled_gate_opens_no_grown_ups_panel()
    {
        OpenGrownUps(9);
        Host.Ui.Click(ParentalGate.Current(Host)!.CancelButton);
        Host.Frame();
        Assert.Null(Host.Find("GrownUpsPanel"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void The_exit_prompt_quits_at_once_or_with_the_lock_on_once_a_grown_up_passes_the_gate(int scene, bool locked)
    {
        ConsentGiven();
        if (locked) Host.Settings.SetInt(GrownUpOptions.ChildLockKey, 1);
        StartIn(scene);
        Host.RunFor(0.5f);
        PressBack();
        Click("Yes");
        // One assertion serves both cases: without the lock "Yes" has already asked to quit, with
        // it nothing has been asked yet.
        Assert.Equal(!locked, Host.HeadlessApp.QuitRequested);
        if (!locked)
        {
            Assert.Null(ParentalGate.Current(Host));
            return;
        }
        // Cancelling must neither quit nor close the exit prompt, because the next step presses
        // "Yes" in that same prompt to raise the gate again.
        Host.Ui.Click(ParentalGate.Current(Host)!.CancelButton);
        Host.Frame();
        Assert.False(Host.HeadlessApp.QuitRequested);
        Click("Yes");
        PassGate();
        Assert.True(Host.HeadlessApp.QuitRequested);
    }

    [Fact]
    public void The_lock_for_one_run_is_on_without_being_saved_and_ends_when_switched_off()
    {
        GrownUpOptions.LockForThisRun(Host);
        Assert.True(GrownUpOptions.ChildLock(Host));
        Assert.False(Host.Settings.HasKey(GrownUpOptions.ChildLockKey));
        // Called without the exit prompt, so the lock is shown to sit in Quit itself: the request
        // is logged and the gate raised instead of the app closing.
        ChildLock.Quit(Host);
        Assert.False(Host.HeadlessApp.QuitRequested);
        Assert.Contains(Host.Captured.Entries, e => e.Message == ChildLock.CloseAsked);
        Assert.NotNull(ParentalGate.Current(Host));

        // Switching off has to beat the run-only lock as well as save. The default of -1 tells a
        // stored 0 from a key that was never written.
        GrownUpOptions.Set(Host, GrownUpOptions.ChildLockKey, false);
        Assert.False(GrownUpOptions.ChildLock(Host));
        Assert.Equal(0, Host.Settings.GetInt(GrownUpOptions.ChildLockKey, -1));
        // Another host (another run) is not locked by this one's command line.
        Assert.False(GrownUpOptions.ChildLock(new Engine.Testing.HeadlessHost()));
    }

    [Fact]
    public void Tap_to_carry_for_one_run_is_on_without_being_saved_goes_into_a_recording_and_ends_when_switched_off()
    {
        GrownUpOptions.CarryForThisRun(Host);
        GrownUpOptions.LockForThisRun(Host);
        Assert.True(GrownUpOptions.TapToCarry(Host));
        Assert.False(Host.Settings.HasKey(GrownUpOptions.TapToCarryKey));
        // A recording of the run carries it, so its replay carries as the run did; the lock stays out of it.
        var header = InputRecordingHeader.Of(Host, 9);
        // Both options are on for this run only, yet just tap-to-carry is copied into the header,
        // as 1.
        GrownUpOptions.AddRunOnlyPlay(Host, header.Settings);
        Assert.Equal(1, header.Settings[GrownUpOptions.TapToCarryKey]);
        Assert.False(header.Settings.ContainsKey(GrownUpOptions.ChildLockKey));
        // A fresh host has no run-only options, so tap-to-carry can only come from the header
        // applied to it.
        var replay = new Engine.Testing.HeadlessHost();
        header.ApplyTo(replay);
        Assert.True(GrownUpOptions.TapToCarry(replay));

        GrownUpOptions.Set(Host, GrownUpOptions.TapToCarryKey, false);
        Assert.False(GrownUpOptions.TapToCarry(Host));
        Assert.Equal(0, Host.Settings.GetInt(GrownUpOptions.TapToCarryKey, -1));
        // Run-only options end one by one: switching off tap-to-carry leaves the lock on.
        Assert.True(GrownUpOptions.ChildLock(Host));
        Assert.False(GrownUpOptions.TapToCarry(new Engine.Testing.HeadlessHost()));
    }

    [Fact]
    public void Asking_again_while_the_gate_is_up_keeps_the_same_task()
    {
        Host.Settings.SetInt(GrownUpOptions.ChildLockKey, 1);
        ChildLock.Quit(Host);
        var gate = ParentalGate.Current(Host)!;
        // A second request must return to the gate already showing; a new one would replace the
        // task somebody may be halfway through.
        ChildLock.Quit(Host);
        Assert.Same(gate, ParentalGate.Current(Host));
    }

    [Fact]
    public void The_saved_options_are_read_back_by_the_next_run()
    {
        var dir = Directory.CreateTempSubdirectory("taco-grownups-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            var first = new Engine.Testing.HeadlessHost(new HostOptions { SettingsPath = path });
            GrownUpOptions.Set(first, GrownUpOptions.NoAdsKey, true);
            GrownUpOptions.Set(first, GrownUpOptions.NoClockKey, true);
            GrownUpOptions.Set(first, GrownUpOptions.TapToCarryKey, true);
            // Nothing closes or flushes the first host, so each Set must have reached the file by
            // the time this host reads it.
            var next = new Engine.Testing.HeadlessHost(new HostOptions { SettingsPath = path });
            Assert.True(GrownUpOptions.NoAds(next));
            Assert.True(GrownUpOptions.NoClock(next));
            Assert.True(GrownUpOptions.TapToCarry(next));
            // Never set by the first host, so it guards against a read that reports every option
            // as on.
            Assert.False(GrownUpOptions.ChildLock(next));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_pads_start_opens_and_closes_the_in_level_settings_panel()
    {
        ConsentGiven();
        StartIn(9);
        Host.RunFor(0.5f);
        Host.Pad.Click(PadButton.Start);
        Assert.NotNull(Host.Find("SettingPanel"));
        Assert.Equal(0f, Host.Time.TimeScale);
        // The game is paused at this point, so the pad's button must still be handled while the
        // time scale is 0.
        Host.Pad.Click(PadButton.Start);
        Assert.Null(Host.Find("SettingPanel"));
        Assert.Equal(1f, Host.Time.TimeScale);
        // Not over the exit prompt.
        PressBack();
        Host.Pad.Click(PadButton.Start);
        Assert.Null(Host.Find("SettingPanel"));
        Assert.NotNull(Host.Find("ExitPanel"));
    }
}
