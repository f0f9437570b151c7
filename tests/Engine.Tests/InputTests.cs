/*
 * Checks how raw pointer, touch and back-key input becomes the per-frame state that game code
 * reads from host.Input. The tests queue input through the host's Pointer, Touches or PendingInput
 * and then call Frame, which publishes it; queries made before that call would still see the
 * previous frame. Several tests sample the state after each frame and compare the whole sequence,
 * since an edge that lasts too long is as wrong as one that is missing.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Pointer_button_edges_last_one_frame_and_held_includes_the_press_frame()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        // Records down, held and up in that order, so "True True False" is the frame of a press.
        void Note() => seen.Add($"{host.Input.GetMouseButtonDown(0)} {host.Input.GetMouseButton(0)} {host.Input.GetMouseButtonUp(0)}");

        host.Pointer.Press(10, 10);
        host.Frame(); Note();
        host.Frame(); Note();
        host.Pointer.Release();
        host.Frame(); Note();
        host.Frame(); Note();

        Assert.Equal(["True True False", "False True False", "False False True", "False False False"], seen);
        // Button 0 went through a full click, and button 1 must not be affected by it.
        Assert.False(host.Input.GetMouseButton(1));
        Assert.Equal(new Vector3(10, 10, 0), host.Input.MousePosition);
    }

    /// <summary>Steps four frames; the first with a press and release both seen before it (or a release and press again when <paramref name="heldBefore"/>).</summary>
    [Theory]
    [InlineData(false, "True True False", "False False True", "False False False", "False False False")]
    [InlineData(true, "False False True", "True True False", "False True False", "False True False")]
    public void Both_edges_between_two_frames_are_seen_one_frame_after_the_other(bool heldBefore, string first, string second, string third, string fourth)
    {
        var host = new HeadlessHost();
        if (heldBefore)
        {
            host.Pointer.Press(10, 10);
            host.Frame();
        }
        var seen = new List<string>();
        void Note() => seen.Add($"{host.Input.GetMouseButtonDown(0)} {host.Input.GetMouseButton(0)} {host.Input.GetMouseButtonUp(0)}");

        // Both flags are set with no order between them, so the held state has to decide it. A
        // button that was up must have gone down first, giving press then release; a held one must
        // have been released first, giving release then press. The second edge waits for the
        // following frame, so neither is lost.
        host.PendingInput.PointerWentDown = host.PendingInput.PointerWentUp = true;
        host.Frame(); Note();
        host.Frame(); Note();
        host.Frame(); Note();
        host.Frame(); Note();

        Assert.Equal([first, second, third, fourth], seen);
    }

    [Fact]
    public void A_quick_tap_is_finger_zero_beginning_and_then_ending()
    {
        var host = new HeadlessHost();
        host.Input.PointerAsTouch = true;
        // A tap puts press and release before the same frame. It is spread over two frames, so
        // code watching for Began and Ended sees both.
        host.Pointer.Tap(new Vector2(30, 40));
        host.Frame();
        Assert.Equal(TouchPhase.Began, host.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(30, 40), host.Input.GetTouch(0).Position);
        host.Frame();
        Assert.Equal(TouchPhase.Ended, host.Input.GetTouch(0).Phase);
        host.Frame();
        Assert.Equal(0, host.Input.TouchCount);
    }

    [Fact]
    public void The_pointer_can_be_reported_as_finger_zero_with_its_phases()
    {
        var host = new HeadlessHost();
        host.Input.PointerAsTouch = true;
        var phases = new List<TouchPhase>();

        host.Pointer.Press(10, 10);
        host.Frame(); phases.Add(host.Input.GetTouch(0).Phase);
        host.Frame(); phases.Add(host.Input.GetTouch(0).Phase);
        host.Pointer.MoveTo(new Vector2(20, 15));
        host.Frame(); phases.Add(host.Input.GetTouch(0).Phase);
        // The delta is the movement since the previous frame: (20, 15) minus (10, 10).
        Assert.Equal(new Vector2(10, 5), host.Input.GetTouch(0).DeltaPosition);
        host.Pointer.Release();
        host.Frame(); phases.Add(host.Input.GetTouch(0).Phase);
        // The Ended touch is still listed in its own frame, so one more is needed before the count
        // drops to zero.
        host.Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, host.Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.GetTouch(0));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void The_multi_touch_switch_limits_fingers_to_the_first(bool multiTouch, int count)
    {
        var host = new HeadlessHost();
        host.Input.MultiTouchEnabled = multiTouch;
        // The ids differ from the indexes on purpose: GetTouch takes a position in the list, and
        // with multi-touch off the first entry, id 4, is the one kept.
        host.Touches.Set(
            HeadlessHost.TouchDriver.Finger(4, new Vector2(1, 1), TouchPhase.Began),
            HeadlessHost.TouchDriver.Finger(7, new Vector2(2, 2), TouchPhase.Moved),
            HeadlessHost.TouchDriver.Finger(9, new Vector2(3, 3), TouchPhase.Stationary));
        host.Frame();
        Assert.Equal(count, host.Input.TouchCount);
        Assert.Equal(4, host.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void The_back_key_is_down_for_one_frame()
    {
        var host = new HeadlessHost();
        host.PendingInput.BackPressed = true;
        host.Frame();
        Assert.True(host.Input.BackKeyDown);
        host.Frame();
        Assert.False(host.Input.BackKeyDown);
    }

    [Fact]
    public void A_finger_over_UI_is_reported_by_its_id()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = host.CreateUiObject("panel", canvas.Transform);
        // Finger 2 at (50, 50) lies on the panel, and finger 3 at (500, 500) is well outside its
        // 100 by 100 area.
        panel.RectTransform!.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        panel.AddComponent<Image>();
        var events = host.CreateObject("EventSystem").AddComponent<EventSystem>();
        host.Touches.Set(
            HeadlessHost.TouchDriver.Finger(2, new Vector2(50, 50), TouchPhase.Began),
            HeadlessHost.TouchDriver.Finger(3, new Vector2(500, 500), TouchPhase.Began));
        host.Frame();
        Assert.True(events.IsPointerOverGameObject(2));
        Assert.False(events.IsPointerOverGameObject(3));
        // No finger has id 8, and an unknown id gives false rather than an exception.
        Assert.False(events.IsPointerOverGameObject(8));
    }
}
