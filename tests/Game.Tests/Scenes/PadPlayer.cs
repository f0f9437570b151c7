using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// A child at the keyboard (the arrows and Space) or with a gamepad (the stick, the d-pad and A),
/// no mouse: moves the hand pointer by watching where it is, gliding while far and tapping the
/// arrows near, and presses with a quick tap. Things are carried by a tap up and a tap down
/// (<paramref name="tapToCarry"/>, the grown-ups' option, which the host must have on) or by
/// holding Space or A all the way. Everything goes through the engine's input model.
/// </summary>
internal sealed class PadPlayer(HeadlessHost host, bool gamepad, bool tapToCarry = false)
{
    /// <summary>Close enough: half a tap's step at 720 lines.</summary>
    private const float Near = 12f;

    private const float GlideUntil = 60f;

    public Vector2 Pointer => host.Input.PointerPosition;

    /// <summary>Moves the pointer within a few pixels of <paramref name="target"/> (screen pixels).</summary>
    public void To(Vector2 target)
    {
        float scale = host.Screen.Height / 720f;
        float near = Near * scale, glide = GlideUntil * scale;
        for (int guard = 0; guard < 3000; guard++)
        {
            var d = target - Pointer;
            if (MathF.Abs(d.X) <= near && MathF.Abs(d.Y) <= near)
            {
                Hold(Vector2.Zero);
                return;
            }
            if (MathF.Abs(d.X) > glide || MathF.Abs(d.Y) > glide)
            {
                // Far: hold towards it (both ways at once while both are far).
                Hold(new Vector2(MathF.Abs(d.X) > glide ? MathF.Sign(d.X) : 0, MathF.Abs(d.Y) > glide ? MathF.Sign(d.Y) : 0));
                host.Frame();
                continue;
            }
            Hold(Vector2.Zero);
            host.Frame();
            // Near: one tap of the arrow along the longer way.
            var step = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Y));
            TapDirection(step);
        }
        throw new InvalidOperationException($"the pointer did not reach {target} (at {Pointer})");
    }

    /// <summary>A quick press and release where the pointer is (Space, or A), with a frame after.</summary>
    public void Press()
    {
        if (gamepad)
        {
            host.Pad.Press(PadButton.A);
            host.Frame();
            host.Pad.Release(PadButton.A);
            host.Frame();
        }
        else
        {
            host.Keys.Tap(Key.Space);
            host.Frame();
            host.Frame();
        }
        host.Frame();
    }

    public void PressAt(Vector2 screen)
    {
        To(screen);
        Press();
    }

    /// <summary>Presses a UI element at its centre, or a world object where it is on screen.</summary>
    public void PressOn(GameObject go) =>
        PressAt(go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : host.ScreenPointOf(go.Transform.Position));

    /// <summary>Picks up what is under <paramref name="at"/>: a tap, or the press key held down.</summary>
    public void TakeAt(Vector2 at)
    {
        To(at);
        if (tapToCarry) Press();
        else HoldPress(down: true);
    }

    public void Take(GameObject go) =>
        TakeAt(go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : host.ScreenPointOf(go.Transform.Position));

    /// <summary>Lets go of what <see cref="TakeAt"/> took, where the pointer is: a tap, or the press key let go.</summary>
    public void Drop()
    {
        if (tapToCarry) Press();
        else HoldPress(down: false);
    }

    // Space or A pressed down and kept, or let go; two frames for it to land.
    private void HoldPress(bool down)
    {
        if (gamepad && down) host.Pad.Press(PadButton.A);
        else if (gamepad) host.Pad.Release(PadButton.A);
        else if (down) host.Keys.Press(Key.Space);
        else host.Keys.Release(Key.Space);
        host.Frame();
        host.Frame();
    }

    /// <summary>Picks up what is under <paramref name="from"/>, takes it to <paramref name="to"/> and lets go of it there.</summary>
    public void Carry(Vector2 from, Vector2 to)
    {
        TakeAt(from);
        To(to);
        host.Frame();
        Drop();
    }

    /// <summary>The back key (Escape, or B).</summary>
    public void Back()
    {
        if (gamepad)
        {
            host.Pad.Press(PadButton.B);
            host.Frame();
            host.Pad.Release(PadButton.B);
        }
        else
        {
            host.Keys.Tap(Key.Escape);
            host.Frame();
        }
        host.Frame();
    }

    // The keyboard's arrows, or the gamepad's stick, held towards (x, y); zero lets go.
    private void Hold(Vector2 direction)
    {
        if (gamepad)
        {
            host.Pad.Stick(direction);
            return;
        }
        var want = Key.None;
        if (direction.X < 0) want |= Key.Left;
        if (direction.X > 0) want |= Key.Right;
        if (direction.Y > 0) want |= Key.Up;
        if (direction.Y < 0) want |= Key.Down;
        const Key arrows = Key.Left | Key.Right | Key.Up | Key.Down;
        var held = host.PendingInput.KeysHeld & arrows;
        if ((held & ~want) != Key.None) host.Keys.Release(held & ~want);
        if ((want & ~held) != Key.None) host.Keys.Press(want & ~held);
    }

    // One tap of an arrow (or the d-pad), with a frame for it to land.
    private void TapDirection(Vector2 step)
    {
        if (gamepad)
        {
            var b = step.X < 0 ? PadButton.DpadLeft : step.X > 0 ? PadButton.DpadRight : step.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown;
            host.Pad.Press(b);
            host.Frame();
            host.Pad.Release(b);
            host.Frame();
            return;
        }
        var k = step.X < 0 ? Key.Left : step.X > 0 ? Key.Right : step.Y > 0 ? Key.Up : Key.Down;
        host.Keys.Tap(k);
        host.Frame();
    }
}
