/*
 * Drives tools and pieces on a headless host to check how a tap, a drag, a key or a pad button
 * picks them up and lets them go. The constructor turns the tap to carry option on for the host
 * that the base class made, and tests that need it off set it again. Input is only queued by the
 * pointer, key and pad helpers, so a test steps frames before it looks at the result. The checks
 * cover the tool (Carried, isColide, position) and the input's own state (HeldByTap, mouse
 * button), because a carry has to end in both.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Tests.Interaction;

/// <summary>
/// With the grown-ups' tap to carry on, a tool or piece picked up by a tap follows the pointer,
/// pulsing, until the next tap lets go of it; with it off (the default) a tap picks up and puts back.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class TapCarryTests : InteractionTest
{
    /// <summary>
    /// Start and rest position of the tools here. Put-backs are compared with it exactly, so a tool
    /// has to land on it and not merely near it.
    /// </summary>
    private static readonly Vector3 Home = new(-1, -1, 0);

    /// <summary>
    /// Runs after the base constructor, which resets the process state and creates _host, so the
    /// option is set on the fresh host.
    /// </summary>
    public TapCarryTests() => GrownUpOptions.Set(_host, GrownUpOptions.TapToCarryKey, true);

    /// <summary>
    /// Taps and steps two frames, because a tap's press is handled in the first frame and its
    /// release in the second. With one frame the test would look at a tool whose press is still
    /// held.
    /// </summary>
    private void TapAt(Vector2 screen)
    {
        _host.Pointer.Tap(screen);
        _host.Frame();
        _host.Frame();
    }

    [Fact]
    public void A_tap_picks_the_tool_up_it_follows_the_pointer_with_its_sound_and_the_next_tap_puts_it_back()
    {
        // The registry is kept so the test can ask which loops play: a tool named "cloth" starts
        // "dust".
        var registry = _host.AddToolSounds();
        var tool = _host.AddTool("cloth", Home, d => d.isTranslate = true);
        _host.Frame();

        TapAt(_host.ScreenPointOf(Home));
        Assert.True(tool.Carried);
        Assert.True(tool.isColide);
        Assert.Equal(["dust"], registry.PlayingSounds());

        // The mouse moves it without a button held, and so do the arrow keys.
        _host.Pointer.MoveTo(_host.Screen(2, 1));
        _host.Frame();
        AssertNear(new Vector3(2, 1, 0), tool.Transform.Position);
        // The arrow key moves the pointer on from x = 2, and the carried tool has to go with it by
        // more than 0.1 units.
        _host.Keys.Tap(Key.Right);
        _host.Frame();
        _host.Frame();
        Assert.True(tool.Transform.Position.X > 2.1f);
        Assert.Equal("Drag", tool.GetComponent<SpriteRenderer>()!.SortingLayerName);

        // A soft pulse while carried.
        var scales = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _host.Frame();
            scales.Add(tool.Transform.LocalScale.X);
        }
        // The lower bound fails a tool that does not pulse, the upper one a pulse that is too
        // strong.
        Assert.InRange(scales.Max() - scales.Min(), 0.05f, 0.2f);

        // The arrow key has moved the pointer since (2, 1), so the second tap is made where the
        // pointer is now.
        TapAt(_host.Input.PointerPosition);
        Assert.False(tool.Carried);
        Assert.False(tool.isColide);
        Assert.Empty(registry.PlayingSounds());
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
        // With isTranslate set the tool glides home, so it needs this time before its position
        // equals Home. Carried, the sound and the scale are already back before the glide ends.
        _host.RunFor(0.6f);
        Assert.Equal(Home, tool.Transform.Position);
        Assert.False(_host.Input.GetMouseButton(0));
    }

    /// <summary>Only a quick press that stays in place is a tap; longer or moving presses are drags, put back on release.</summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(15, 6f, true)]
    [InlineData(30, 0f, false)]
    [InlineData(3, 40f, false)]
    public void A_press_is_a_tap_only_when_quick_and_in_place(int frames, float movePixels, bool carried)
    {
        // The cases lie on both sides of the two limits: 15 frames (a quarter second at 60 a
        // second) with 6 pixels is still a tap, 30 frames in place is too long, and 40 pixels in 3
        // frames is too far.
        var tool = _host.AddTool("tool", Home);
        _host.Frame();
        var at = _host.ScreenPointOf(Home);
        _host.Pointer.Press(at);
        for (int i = 0; i < frames; i++)
        {
            // Spreads the move evenly and ends exactly on movePixels: 40 pixels in 3 frames gives
            // offsets of about 13.3, 26.7 and 40.
            _host.Pointer.MoveTo(at + new Vector2(movePixels * (i + 1) / frames, 0));
            _host.Frame();
        }
        _host.Pointer.Release();
        _host.Frame();
        Assert.Equal(carried, tool.Carried);
        Assert.Equal(carried, tool.isColide);
        Assert.Equal(carried, _host.Input.HeldByTap);
        // This tool does not have isTranslate set by the test, so it is home in the release's
        // frame and no glide has to be waited for.
        if (!carried) Assert.Equal(Home, tool.Transform.Position);
    }

    [Fact]
    public void A_carried_piece_taken_by_the_place_it_goes_to_lets_the_pointer_go_and_is_not_returned()
    {
        var piece = _host.AddTool("Garbage1", Home, d => d.isTranslate = true);
        _host.Frame();
        TapAt(_host.ScreenPointOf(Home));
        _host.Pointer.MoveTo(_host.Screen(3, 2));
        _host.Frame();
        piece.isColide = false; // what the bin does when the piece enters it
        _host.Frame();
        _host.Frame();
        Assert.False(piece.Carried);
        Assert.False(_host.Input.HeldByTap);
        Assert.False(_host.Input.GetMouseButton(0));
        // Longer than the 0.6 s other tests allow for a glide home, so a return started by mistake
        // would show in the position.
        _host.RunFor(1f);
        AssertNear(new Vector3(3, 2, 0), piece.Transform.Position);
    }

    [Fact]
    public void A_tap_with_the_settings_panel_open_picks_nothing_up()
    {
        // The settings panel needs a sound registry, so this comes before AddSettingsPanel.
        _host.AddToolSounds();
        var settings = _host.AddSettingsPanel();
        var tool = _host.AddTool("Vaccum", Home);
        _host.Frame();
        settings.settingPanel.SetActive(true);
        TapAt(_host.ScreenPointOf(Home));
        Assert.False(tool.Carried);
        Assert.False(tool.isColide);
        Assert.False(_host.Input.HeldByTap);
    }

    [Fact]
    public void Space_taps_pick_up_and_put_down_at_the_keys_pointer()
    {
        var tool = _host.AddTool("tool", Home);
        _host.Frame();
        // Space presses wherever the pointer is, so the pointer has to be on the tool first.
        _host.Pointer.MoveTo(_host.ScreenPointOf(Home));
        _host.Frame();
        _host.Keys.Tap(Key.Space);
        _host.Frame();
        _host.Frame();
        Assert.True(tool.Carried);
        _host.Keys.Hold(Key.Up, 0.6f);
        Assert.True(tool.Transform.Position.Y > Home.Y + 0.5f);
        // Enter ends a carry that Space began, so the two keys are interchangeable here.
        _host.Keys.Tap(Key.Enter);
        _host.Frame();
        _host.Frame();
        Assert.False(tool.Carried);
        Assert.Equal(Home, tool.Transform.Position);
    }

    /// <summary>A quick tap on the item with each device, the option off: picked up in the press's frame, put back in the release's.</summary>
    [Theory]
    [InlineData("instant click")]
    [InlineData("one-frame click")]
    [InlineData("Space")]
    [InlineData("pad A")]
    public void With_tap_to_carry_off_a_quick_tap_picks_the_tool_up_and_puts_it_back(string device)
    {
        // Undoes what the constructor switched on.
        GrownUpOptions.Set(_host, GrownUpOptions.TapToCarryKey, false);
        var registry = _host.AddToolSounds();
        var tool = _host.AddTool("cloth", Home, d => d.isTranslate = true);
        var log = new List<string>();
        // Each entry holds the number of sounds playing when the event is raised. "down 1"
        // therefore proves the loop starts before ActionDownEvent, and "up 0" that it stops before
        // ActionUpEvent.
        tool.ActionDownEvent += () => log.Add("down " + registry.PlayingSounds().Length);
        tool.ActionUpEvent += () => log.Add("up " + registry.PlayingSounds().Length);
        _host.Frame();
        var at = _host.ScreenPointOf(Home);
        _host.Pointer.MoveTo(at);
        _host.Frame();

        // The two Tap calls bring their own release, while the one-frame click and the pad button
        // stay down until they are released after the first frame.
        switch (device)
        {
            case "instant click": _host.Pointer.Tap(at); break;
            case "one-frame click": _host.Pointer.Press(at); break;
            case "Space": _host.Keys.Tap(Key.Space); break;
            case "pad A": _host.Pad.Press(PadButton.A); break;
        }
        _host.Frame();
        Assert.Equal(["down 1"], log);
        Assert.True(tool.isColide);
        if (device == "one-frame click") _host.Pointer.Release();
        if (device == "pad A") _host.Pad.Release(PadButton.A);
        _host.Frame();
        Assert.Equal(["down 1", "up 0"], log);
        Assert.False(tool.Carried);
        Assert.False(tool.isColide);
        Assert.False(_host.Input.HeldByTap);
        Assert.False(_host.Input.GetMouseButton(0));

        // Nothing follows the pointer; the tool glides home and rests there.
        _host.Pointer.MoveTo(_host.Screen(2, 1));
        _host.RunFor(0.6f);
        Assert.Equal(Home, tool.Transform.Position);
        // The collider has to be on again after the glide, or the tool could not be picked up a
        // second time.
        Assert.True(tool.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal("Default", tool.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(["down 1", "up 0"], log);
    }

    /// <summary>Switched off while an item is carried (saved or given for the run), the carry ends with the put-back.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_tap_to_carry_off_while_an_item_is_carried_puts_it_back(bool forThisRun)
    {
        // Here the saved option is off and the carry comes only from CarryForThisRun, so the later
        // Set to false has to end that grant as well.
        if (forThisRun)
        {
            GrownUpOptions.Set(_host, GrownUpOptions.TapToCarryKey, false);
            GrownUpOptions.CarryForThisRun(_host);
        }
        var registry = _host.AddToolSounds();
        var tool = _host.AddTool("Viper", Home, d => d.isTranslate = true);
        int ups = 0;
        tool.ActionUpEvent += () => ups++;
        _host.Frame();
        TapAt(_host.ScreenPointOf(Home));
        _host.Pointer.MoveTo(_host.Screen(2, 1));
        _host.RunFor(0.3f);
        Assert.True(tool.Carried);
        Assert.Equal(["viper"], registry.PlayingSounds());

        GrownUpOptions.Set(_host, GrownUpOptions.TapToCarryKey, false);
        _host.Frame();
        _host.Frame();
        Assert.False(GrownUpOptions.TapToCarry(_host));
        Assert.False(tool.Carried);
        Assert.False(tool.isColide);
        Assert.False(_host.Input.HeldByTap);
        Assert.False(_host.Input.GetMouseButton(0));
        // The forced end raises ActionUpEvent once, just like a put-back by hand.
        Assert.Equal(1, ups);
        Assert.Empty(registry.PlayingSounds());
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
        _host.RunFor(0.6f);
        Assert.Equal(Home, tool.Transform.Position);

        // From now on a tap puts back.
        TapAt(_host.ScreenPointOf(Home));
        Assert.False(tool.Carried);
        // The second up comes from the tap just made, which picked up and put back within TapAt's
        // two frames.
        Assert.Equal(2, ups);
    }

    /// <summary>
    /// Pointer targets are turned into screen points and back, so followed positions are compared
    /// within 0.01 units instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
