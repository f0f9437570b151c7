/*
 * Checks when the consent panel opens and closes, what it stores, and how the ad banner gives way
 * to it. Two kinds of state matter: the settings keys StartPolicy and ConsentSet, which a settings
 * file carries over to later starts, and the static PrivacyPolicy.isFisrtTime, which lasts as long
 * as the process. The tests read their results from the ad calls and played clips recorded by the
 * fakes. The last test imitates an app restart with two hosts on one settings file.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which matters because
/// they share static fields.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ConsentTests : ShellTest
{
    private GameObject Consent => Find<MainMenu>().privecyPanel;

    [Fact]
    public void First_start_stores_StartPolicy_at_once_and_ConsentSet_only_on_close()
    {
        StartIn(1);
        Host.Frame();

        Assert.True(Consent.ActiveSelf);
        Assert.Equal(100, Host.Settings.GetInt("StartPolicy"));
        Assert.False(Host.Settings.HasKey("ConsentSet"));
        // No ad above the open panel.
        Assert.Equal("HideBanner b", Sdk.Calls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));

        Sdk.Calls.Clear();
        // Remembers the length of the audio history, so that PlayedSince returns only the clips
        // that follow.
        int mark = Host.Audio.History.Count;
        Click("Accept");

        Assert.False(Consent.ActiveSelf);
        Assert.Equal(1, Host.Settings.GetInt("ConsentSet"));
        Assert.False(PrivacyPolicy.isFisrtTime);
        Assert.Equal("ShowBanner b", Sdk.Calls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));
        Assert.Equal(["Clicked"], PlayedSince(mark));
    }

    [Fact]
    public void On_the_hubs_first_start_the_banner_is_hidden_under_the_consent_panel_until_it_is_accepted()
    {
        StartIn(3);
        Host.Frame();
        Assert.True(Host.Find("ConsentCanvas/PrivacyPanel")!.ActiveSelf);
        Assert.Equal("HideBanner b", Sdk.Calls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));
        Click("Accept");
        Assert.Equal("ShowBanner b", Sdk.Calls.Last(c => c.Contains("Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Later_starts_close_the_panel_at_once_with_the_banner_and_one_click()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
        // Scene 0 runs first and the mark is taken after it, so sounds from start-up don't count
        // towards the single click.
        Host.Scenes.LoadNow(0);
        Host.Frame();
        int mark = Host.Audio.History.Count;

        Host.Scenes.LoadNow(1);
        var consent = Consent;
        // Cleared between the load and the first frame, so the ShowBanner call found below must
        // come from the frame in which the panel closes itself.
        Sdk.Calls.Clear();
        Host.Frame();

        Assert.False(consent.ActiveSelf);
        Assert.Equal(1, Host.Settings.GetInt("ConsentSet"));
        Assert.Equal(["Clicked"], PlayedSince(mark));
        Assert.Contains("ShowBanner b", Sdk.Calls);
    }

    [Fact]
    public void ConsentSet_is_written_by_the_first_close_of_each_process_only()
    {
        ConsentGiven();
        StartIn(1);
        Host.Frame();
        // With the key deleted, it could only reappear if the second panel's close wrote it again.
        Host.Settings.DeleteKey("ConsentSet");

        // The hub's consent panel closes itself too, but this process has written its consent already.
        Host.Scenes.LoadNow(3);
        Host.Frame();

        Assert.False(Host.Settings.HasKey("ConsentSet"));
        Assert.False(PrivacyPolicy.isFisrtTime);
    }

    [Fact]
    public void An_app_closed_before_accepting_shows_no_consent_panel_on_its_next_start()
    {
        var file = Path.Combine(Path.GetTempPath(), "taco-consent-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var first = new HeadlessHost(new HostOptions { SettingsPath = file });
            Prepare(first);
            first.Scenes.LoadNow(1);
            first.Frame();
            // The first run ends with its panel still open and never accepted. What it stored by
            // merely starting is enough for the second run to close the panel and write
            // ConsentSet.
            Assert.True(first.FindFirstObjectByType<MainMenu>()!.privecyPanel.ActiveSelf);

            // A new process: the statics start over, the settings file stays.
            ProcessState.ResetProcessState();
            var second = new HeadlessHost(new HostOptions { SettingsPath = file });
            Prepare(second);
            second.Scenes.LoadNow(1);
            second.Frame();

            Assert.False(second.FindFirstObjectByType<MainMenu>()!.privecyPanel.ActiveSelf);
            Assert.Equal(1, second.Settings.GetInt("ConsentSet"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// These hosts are not the base class's own, so ads, configuration and the asset root are set
    /// here before GameSetup.Configure runs. The fake ads read the time of the same host.
    /// </summary>
    private void Prepare(HeadlessHost host)
    {
        AdsPlatform.Use(host, new Ads.FakeAdsSdk(() => host.Time.Time));
        GameConfig.Use(host, new GameConfig());
        host.Assets.Root = RepoPath("assets");
        GameSetup.Configure(host);
    }
}
