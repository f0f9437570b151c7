using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>The keys the game reads, as bits of one mask.</summary>
[Flags]
public enum Key : uint
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Space = 1 << 4,
    Enter = 1 << 5,
    Escape = 1 << 6,
    Backspace = 1 << 7,
}

/// <summary>Gamepad buttons by their place on the pad (A is the bottom face button, B the right one).</summary>
[Flags]
public enum PadButton : uint
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Select = 1 << 5,
    DpadUp = 1 << 6,
    DpadDown = 1 << 7,
    DpadLeft = 1 << 8,
    DpadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}

/// <summary>
/// Turns device states with the edges seen between two steps into the states one frame at a
/// time, for up to 32 buttons at once: every change is seen in a frame of its own. A press and
/// release both between two steps is a press in one frame and a release in the next; a release and
/// press again is a release and then a press; a press, release and press is all three in turn.
/// </summary>
internal struct EdgeLatch
{
    private const int MaxPending = 4;

    private uint _device;  // the device's state at the last step
    private uint _state;   // the state given out at the last step
    private uint _pendingMask;
    private Pending _pending;

    [System.Runtime.CompilerServices.InlineArray(32)]
    private struct Pending
    {
        private byte _count;
    }

    /// <summary>The state of this frame, from the device's state now and its edges since the last step.</summary>
    public uint Step(uint held, uint wentDown, uint wentUp)
    {
        uint active = held | _device | wentDown | wentUp | _pendingMask;
        while (active != 0)
        {
            int bit = BitOperations.TrailingZeroCount(active);
            uint m = 1u << bit;
            active &= ~m;
            bool was = (_device & m) != 0, now = (held & m) != 0;
            bool down = (wentDown & m) != 0, up = (wentUp & m) != 0;
            // The fewest changes that agree with what the device reported.
            int changes = was != now ? (down && up ? 3 : 1) : (down || up ? 2 : 0);
            int pending = _pending[bit] + changes;
            // A longer backlog keeps its outcome (its parity), not every flicker.
            while (pending > MaxPending) pending -= 2;
            if (pending > 0)
            {
                _state ^= m;
                pending--;
            }
            _pending[bit] = (byte)pending;
            if (pending > 0) _pendingMask |= m;
            else _pendingMask &= ~m;
        }
        _device = held;
        return _state;
    }
}

/// <summary>
/// The pointer that the keyboard's arrows and the gamepad's stick and d-pad move: a tap of an
/// arrow moves it one step, holding one moves it on at a speed that rises while held. The
/// mouse moves it too: where the mouse goes, it goes. It is shown from the first key or pad input
/// until the mouse has been in use for a few seconds.
/// </summary>
internal sealed class PadPointer
{
    /// <summary>One tap of an arrow, in pixels of a 720-pixel-high window.</summary>
    public const float TapStep = 24f;

    /// <summary>How long an arrow is held before the pointer glides.</summary>
    public const float GlideAfter = 0.25f;

    public const float SpeedStart = 320f;
    public const float SpeedMax = 1100f;

    /// <summary>Seconds of gliding from <see cref="SpeedStart"/> to <see cref="SpeedMax"/>.</summary>
    public const float RampSeconds = 1f;

    public const float StickDeadZone = 0.2f;

    /// <summary>Seconds of mouse use after which the pointer is hidden.</summary>
    public const float HideAfterMouse = 3f;

    private float _clock;
    private float _arrowsHeldFor;
    private float _stickHeldFor;
    private float _mouseSince = -1f;
    private Vector2 _lastMouse;

    public Vector2 Position { get; private set; }

    public bool Shown { get; private set; }

    /// <summary>
    /// Moves the pointer for one frame of <paramref name="dt"/> unscaled seconds.
    /// <paramref name="mouseUsed"/>: the mouse's button is held or changed; then the pointer is where the mouse is.
    /// </summary>
    public void Step(Vector2 mouse, bool mouseUsed, Key keys, Key keysDown, PadButton pad, PadButton padDown, Vector2 stick, bool padPress,
        float dt, int width, int height)
    {
        dt = Math.Clamp(dt, 0f, 0.1f);
        _clock += dt;
        float scale = height > 0 ? height / 720f : 1f;

        var arrows = Direction(keys, pad);
        var taps = Direction(keysDown, padDown);
        if (stick.Length() < StickDeadZone) stick = Vector2.Zero;
        bool padInput = arrows != Vector2.Zero || taps != Vector2.Zero || stick != Vector2.Zero || padPress;

        if (mouse != _lastMouse || mouseUsed)
        {
            _lastMouse = mouse;
            Position = mouse;
            if (_mouseSince < 0f) _mouseSince = _clock;
        }

        var move = taps * TapStep * scale;
        if (arrows != Vector2.Zero)
        {
            _arrowsHeldFor += dt;
            if (_arrowsHeldFor > GlideAfter) move += Normalised(arrows) * Speed(_arrowsHeldFor - GlideAfter) * scale * dt;
        }
        else
        {
            _arrowsHeldFor = 0f;
        }
        if (stick != Vector2.Zero)
        {
            _stickHeldFor += dt;
            // The stick's tilt past the dead zone, 0 to 1, sets the share of the speed.
            float tilt = Math.Clamp((stick.Length() - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
            move += Normalised(stick) * tilt * Speed(_stickHeldFor) * scale * dt;
        }
        else
        {
            _stickHeldFor = 0f;
        }
        if (move != Vector2.Zero)
        {
            Position = new Vector2(Math.Clamp(Position.X + move.X, 0f, Math.Max(0, width - 1)), Math.Clamp(Position.Y + move.Y, 0f, Math.Max(0, height - 1)));
        }

        if (padInput)
        {
            Shown = true;
            _mouseSince = -1f;
        }
        else if (Shown && _mouseSince >= 0f && _clock - _mouseSince >= HideAfterMouse)
        {
            Shown = false;
        }
    }

    private static float Speed(float heldFor) => SpeedStart + (SpeedMax - SpeedStart) * Math.Clamp(heldFor / RampSeconds, 0f, 1f);

    private static Vector2 Normalised(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    // Screen directions are y up.
    private static Vector2 Direction(Key keys, PadButton pad)
    {
        float x = 0, y = 0;
        if ((keys & Key.Left) != 0 || (pad & PadButton.DpadLeft) != 0) x -= 1;
        if ((keys & Key.Right) != 0 || (pad & PadButton.DpadRight) != 0) x += 1;
        if ((keys & Key.Up) != 0 || (pad & PadButton.DpadUp) != 0) y += 1;
        if ((keys & Key.Down) != 0 || (pad & PadButton.DpadDown) != 0) y -= 1;
        return new Vector2(x, y);
    }
}
