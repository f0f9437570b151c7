/*
 * Drives a HeadlessHost with simulated keys, pad, stick and pointer, and checks what the game
 * reads back through host.Input, collider callbacks and button clicks. The pattern is to queue
 * input on host.Keys, host.Pad, host.Pointer or PendingInput, then step with Frame or RunFor, and
 * only then assert, since input reaches the game when a frame runs. A tap needs two frames, one
 * for the press and one for the release, which is why many tests step twice after it. The two Host
 * helpers build the scenes with a collider or a button that the pointer tests share.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

/// <summary>The keyboard and the gamepad: every key edge counted, the pointer they move and press, the back and menu keys.</summary>
public class KeyAndPadTests
{
    private sealed class PointerLog : Behaviour
    {
        /// <summary>
        /// The callbacks append in the order they arrive, so a test can compare the whole press,
        /// drag and release sequence at once.
        /// </summary>
        public List<string> log = new();
        public bool holdOnTap;
        protected internal override void OnMouseDown() => log.Add("Down");
        protected internal override void OnMouseDrag() => log.Add("Drag");

        protected internal override void OnMouseUp()
        {
            log.Add("Up");
            // The hold is asked for from inside the first release only. The count is taken after
            // adding "Up", so it is 1 the first time and 2 at the next release, which then goes
            // through; without the check each release would be turned into a new hold.
            if (holdOnTap && log.Count(e => e == "Up") == 1) Input.HoldUntilNextTap();
        }
    }

    private static (HeadlessHost Host, List<string> Log) HostWithCollider(bool holdOnTap = false)
    {
        var host = new HeadlessHost();
        host.CreateMainCamera();
        var go = host.CreateObject("item");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // holdOnTap is set by the configuration callback, and the log list is handed out by
        // reference, so it goes on filling while the test runs.
        var log = go.AddComponent<PointerLog>(p => p.holdOnTap = holdOnTap).log;
        return (host, log);
    }

    /// <summary>A button at (100, 100) with the pointer on it, on a canvas that takes the game's input or not; and its click count.</summary>
    private static (HeadlessHost Host, Func<int> Clicks) HostWithButton(bool blocksGame)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.BlocksGameInput = blocksGame);
        var go = host.CreateUiObject("button", canvas.Transform);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(80, 80));
        go.AddComponent<Image>();
        // The listener and the returned function share this captured variable. Returning the
        // number itself would fix it at 0, before any click.
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        host.Pointer.MoveTo(new Vector2(100, 100));
        // One frame runs before the test begins, so the pointer is already over the button when
        // the first press comes.
        host.Frame();
        return (host, () => clicks);
    }

    /// <summary>What the game sees of <paramref name="key"/> frame by frame, as "down held up".</summary>
    private static string Seen(HeadlessHost host, Key key) =>
        $"{(host.Input.GetKeyDown(key) ? 1 : 0)}{(host.Input.GetKey(key) ? 1 : 0)}{(host.Input.GetKeyUp(key) ? 1 : 0)}";

    [Theory]
    // Between two steps: a tap; a release and press again; a tap and a press; a press held over frames.
    [InlineData(false, true, true, false, "110 001 000 000")]
    [InlineData(true, true, true, true, "001 110 010 010")]
    [InlineData(false, true, true, true, "110 001 110 010")]
    [InlineData(false, true, false, true, "110 010 010 010")]
    public void Every_key_edge_between_two_steps_gets_a_frame_of_its_own(bool heldBefore, bool wentDown, bool wentUp, bool heldNow, string frames)
    {
        var host = new HeadlessHost();
        if (heldBefore)
        {
            // The key is pressed and its down edge used up in a frame of its own, so the second
            // row starts from a plain hold and its first result can be 001.
            host.Keys.Press(Key.Left);
            host.Frame();
        }
        // The pending state is written directly, because the rows describe several edges within
        // one step. In the third row the key went down, went up and is held at the end, which must
        // be read as tap then press: 110, 001 for neither being lost, and so on as the row lists.
        host.PendingInput.KeysHeld = heldNow ? Key.Left : Key.None;
        if (wentDown) host.PendingInput.KeysWentDown = Key.Left;
        if (wentUp) host.PendingInput.KeysWentUp = Key.Left;
        var seen = new List<string>();
        // Nothing is queued inside the loop, so later frames show only edges carried over from the
        // first step and then the steady state, 010 or 000.
        for (int i = 0; i < 4; i++)
        {
            host.Frame();
            seen.Add(Seen(host, Key.Left));
        }
        Assert.Equal(frames, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void An_instant_tap_of_a_back_key_is_the_back_key_for_one_frame(Key key)
    {
        var host = new HeadlessHost();
        var frames = new List<bool>();
        for (int round = 0; round < 10; round++)
        {
            // Down and up both fall before the next frame. Frame one of a round must report the
            // back key and frame two must not, so over ten rounds the even indexes of the twenty
            // results are true.
            host.Keys.Tap(key);
            host.Frame();
            frames.Add(host.Input.BackKeyDown);
            host.Frame();
            frames.Add(host.Input.BackKeyDown);
        }
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 0), frames);
    }

    [Fact]
    public void The_pad_maps_B_to_the_back_key_and_Start_to_the_menu_key()
    {
        var host = new HeadlessHost();
        host.Pad.Press(PadButton.B);
        host.Frame();
        Assert.True(host.Input.BackKeyDown);
        // B is still held here, so a second frame shows that the back key follows the press edge
        // and not the hold.
        host.Frame();
        Assert.False(host.Input.BackKeyDown);
        host.Pad.Release(PadButton.B);
        host.Pad.Press(PadButton.Start);
        host.Frame();
        Assert.True(host.Input.MenuKeyDown);
        Assert.False(host.Input.BackKeyDown);
        host.Frame();
        Assert.False(host.Input.MenuKeyDown);
    }

    [Theory]
    [InlineData(720, Key.Right, 24f, 0f)]
    [InlineData(720, Key.Up, 0f, 24f)]
    [InlineData(1440, Key.Left, -48f, 0f)]
    [InlineData(360, Key.Down, 0f, -12f)]
    public void A_tap_of_an_arrow_moves_the_pointer_one_step_scaled_to_the_window(int height, Key key, float dx, float dy)
    {
        // The step is 24 at height 720 and grows with the height: 1440 gives 48 and 360 gives 12.
        // The width keeps 16:9, and Up raises Y.
        var host = new HeadlessHost(new HostOptions { ScreenWidth = height * 16 / 9, ScreenHeight = height });
        host.Pointer.MoveTo(new Vector2(300, 200));
        host.Frame();
        host.Keys.Tap(key);
        host.Frame();
        // The extra second shows that a tapped arrow does not go on gliding after its single step.
        host.RunFor(1f);
        Assert.Equal(new Vector2(300 + dx, 200 + dy), host.Input.PointerPosition);
    }

    [Fact]
    public void Holding_an_arrow_glides_faster_and_faster_and_stops_at_the_window_edge()
    {
        var host = new HeadlessHost();
        host.Pointer.MoveTo(new Vector2(10, 360));
        host.Frame();
        host.Keys.Press(Key.Right);
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFor(0.4f);
            xs.Add(host.Input.PointerPosition.X);
        }
        // Pairs each position with the one before it, starting from x = 10, to get the distance
        // covered in each 0.4 seconds. Only the first three distances are compared, so the fourth
        // is free to be cut short by the window edge.
        var steps = xs.Zip(xs.Prepend(10f), (a, b) => a - b).ToList();
        Assert.True(steps[1] > steps[0] && steps[2] > steps[1], string.Join(", ", steps));
        host.RunFor(2f);
        Assert.Equal(1279f, host.Input.PointerPosition.X);
    }

    [Theory]
    [InlineData(0.15f, 0f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, -0.6f, true)]
    public void The_stick_moves_the_pointer_past_its_dead_zone(float x, float y, bool moves)
    {
        var host = new HeadlessHost();
        host.Pointer.MoveTo(new Vector2(640, 360));
        host.Frame();
        host.Pad.Stick(new Vector2(x, y));
        host.RunFor(0.5f);
        var moved = host.Input.PointerPosition - new Vector2(640, 360);
        // More than 20 units in half a second counts as movement, so a stick at 0.15 must stay
        // below that.
        Assert.Equal(moves, moved.Length() > 20);
        // A dot product above 0.99 of two unit vectors allows about 8 degrees between them. It is
        // checked only for moving rows, because normalizing a zero movement gives NaN.
        if (moves) Assert.True(Vector2.Dot(Vector2.Normalize(moved), Vector2.Normalize(new Vector2(x, y))) > 0.99f);
    }

    [Fact]
    public void The_pad_pointer_shows_from_pad_input_and_hides_after_a_few_seconds_of_mouse_use()
    {
        var host = new HeadlessHost();
        host.Frame();
        Assert.False(host.Input.PadPointerShown);
        host.Keys.Tap(Key.Down);
        host.Frame();
        Assert.True(host.Input.PadPointerShown);
        // The mouse takes the pointer to where it is at once; the drawn pointer stays a while.
        host.Pointer.MoveTo(new Vector2(900, 100));
        host.Frame();
        Assert.Equal(new Vector2(900, 100), host.Input.PointerPosition);
        // The drawn pointer is still there after 2.5 seconds and gone after 3.1, so the delay has
        // to end between the two.
        host.RunFor(2.5f);
        Assert.True(host.Input.PadPointerShown);
        host.RunFor(0.6f);
        Assert.False(host.Input.PadPointerShown);
        host.Pad.Press(PadButton.DpadLeft);
        host.Frame();
        Assert.True(host.Input.PadPointerShown);
    }

    /// <summary>A gamepad alone: the d-pad takes the pointer onto a collider, A held drags it, let go releases it; a quick A is a click.</summary>
    [Fact]
    public void The_pad_presses_drags_and_releases_colliders_through_the_pointer()
    {
        var (host, log) = HostWithCollider();
        var target = host.ScreenPointOf(Vector3.Zero);
        // Starts 48 to the left, which is two arrow steps of 24. The d-pad is released for a frame
        // between the presses so that the second one is a new edge and not the start of a glide.
        host.Pointer.MoveTo(target - new Vector2(48, 0));
        host.Frame();
        host.Pad.Press(PadButton.DpadRight);
        host.Frame();
        host.Pad.Release(PadButton.DpadRight);
        host.Frame();
        host.Pad.Press(PadButton.DpadRight);
        host.Frame();
        host.Pad.Release(PadButton.DpadRight);
        host.Frame();
        Assert.Equal(target, host.Input.PointerPosition);

        host.Pad.Press(PadButton.A);
        host.Frame();
        // The press frame logs only "Down"; the two frames with the stick up log a "Drag" each.
        // Stick and A are then let go together, so the last frame logs only "Up".
        host.Pad.Stick(new Vector2(0, 1));
        host.Frame();
        host.Frame();
        host.Pad.Stick(Vector2.Zero);
        host.Pad.Release(PadButton.A);
        host.Frame();
        Assert.Equal(["Down", "Drag", "Drag", "Up"], log);
        Assert.True(host.Input.PointerPosition.Y > target.Y);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void An_instant_tap_of_a_press_key_clicks_a_button_under_the_pointer(Key key)
    {
        var (host, clicks) = HostWithButton(blocksGame: false);
        for (int i = 0; i < 3; i++)
        {
            host.Keys.Tap(key);
            host.Frame();
            // The second frame carries the release that completes the click; without it the next
            // tap would be queued on top of an unfinished one.
            host.Frame();
        }
        Assert.Equal(3, clicks());
    }

    [Fact]
    public void A_full_screen_overlay_hides_keys_back_and_menu_from_the_game_but_its_own_UI_takes_the_press()
    {
        var (host, clicks) = HostWithButton(blocksGame: true);
        // Escape, Space and Start cover back, press and menu in one step. The game must see none
        // of them, while the button on the blocking canvas still gets its click once the release
        // frame has run.
        host.Keys.Tap(Key.Escape | Key.Space);
        host.Pad.Press(PadButton.Start);
        host.Frame();
        Assert.False(host.Input.BackKeyDown);
        Assert.False(host.Input.MenuKeyDown);
        Assert.False(host.Input.GetKey(Key.Space));
        Assert.False(host.Input.GetMouseButton(0));
        host.Frame();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_hold_kept_from_a_tap_drags_until_the_next_tap_releases_it()
    {
        var (host, log) = HostWithCollider(holdOnTap: true);
        var at = host.ScreenPointOf(Vector3.Zero);
        host.Pointer.Tap(at);
        // The first frame delivers "Down". The second delivers "Up", and PointerLog answers that
        // by keeping the hold.
        host.Frame();
        host.Frame();
        // The release was taken back: still held, the object still gets the drags.
        Assert.True(host.Input.HeldByTap);
        Assert.True(host.Input.GetMouseButton(0));
        Assert.False(host.Input.GetMouseButtonUp(0));
        // An arrow tap moves the pointer without ending the hold, so its two frames add two drags.
        host.Keys.Tap(Key.Right);
        host.Frame();
        host.Frame();
        Assert.Equal(["Down", "Up", "Drag", "Drag"], log);

        host.Keys.Tap(Key.Space);
        host.Frame();
        // The press of the ending tap leaves the button held; only its release, a frame later,
        // ends the hold. This is the second "Up", so PointerLog does not ask for another hold.
        Assert.True(host.Input.GetMouseButton(0));
        host.Frame();
        Assert.True(host.Input.GetMouseButtonUp(0));
        Assert.False(host.Input.HeldByTap);
        Assert.Equal("Up", log[^1]);
        host.Frame();
        Assert.False(host.Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData("end")]
    [InlineData("destroy")]
    [InlineData("overlay")]
    public void A_hold_kept_from_a_tap_ends_when_ended_when_its_object_goes_or_when_an_overlay_comes(string how)
    {
        var (host, log) = HostWithCollider(holdOnTap: true);
        host.Pointer.Tap(host.ScreenPointOf(Vector3.Zero));
        // A tenth of a second is long enough for both the press and the release frame of the tap,
        // after which the hold is in place.
        host.RunFor(0.1f);
        Assert.True(host.Input.HeldByTap);
        switch (how)
        {
            case "end": host.Input.EndHold(); break;
            case "destroy": host.Destroy(host.Find("item")); break;
            default: host.CreateUiObject("Ad").AddComponent<Canvas>(c => c.BlocksGameInput = true); break;
        }
        host.Frame();
        host.Frame();
        Assert.False(host.Input.HeldByTap);
        Assert.False(host.Input.GetMouseButton(0));
        // The other two ways must still tell the object of the release; a destroyed object is not
        // checked for it.
        if (how != "destroy") Assert.Equal("Up", log[^1]);
    }

    [Fact]
    public void Keys_pad_buttons_and_stick_are_recorded_and_played_back()
    {
        var host = new HeadlessHost();
        var text = new StringWriter();
        host.Recorder = new InputRecorder(text, InputRecordingHeader.Of(host, 0));
        host.Keys.Tap(Key.Escape);
        host.Keys.Press(Key.Left);
        host.Pad.Press(PadButton.A | PadButton.DpadUp);
        host.Pad.Stick(new Vector2(0.5f, -0.25f));
        host.Frame();
        // The text must be flushed before it is read below.
        host.Recorder.Flush();

        var playback = InputPlayback.Open(new StringReader(text.ToString()));
        var other = new HeadlessHost();
        // Next fills the other host's PendingInput and no frame is run there, so the raw state can
        // be checked before a step uses it up. Escape, tapped, shows as down and up but not held;
        // Left, still pressed, shows as held and down.
        Assert.True(playback.Next(other, out _));
        var input = other.PendingInput;
        Assert.Equal(Key.Left, input.KeysHeld);
        Assert.Equal(Key.Escape | Key.Left, input.KeysWentDown);
        Assert.Equal(Key.Escape, input.KeysWentUp);
        Assert.Equal(PadButton.A | PadButton.DpadUp, input.PadHeld);
        Assert.Equal(new Vector2(0.5f, -0.25f), input.PadStick);
    }
}
