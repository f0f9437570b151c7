using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>Phase of a finger in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen; position in screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public int TapCount;
}

/// <summary>Raw device state for one frame, written by a backend or a test.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>Pointer button 0 held in this frame.</summary>
    public bool PointerHeld;

    /// <summary>Button 0 went down at some point since the previous step (cleared by the host once read).</summary>
    public bool PointerWentDown;

    /// <summary>Button 0 went up at some point since the previous step (cleared by the host once read).</summary>
    public bool PointerWentUp;

    /// <summary>The back key (Escape, Backspace, Android back) went down in this frame.</summary>
    public bool BackPressed;

    /// <summary>Fingers reported by the device in this frame (not counting the pointer mirror).</summary>
    public readonly List<Touch> Touches = new(4);
}

/// <summary>
/// The game's view of input for the current frame: pointer button 0 with down/held/up edges,
/// pointer position, touches, the back key and the multi-touch switch.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] _touches = new Touch[32];
    private int _touchCount;
    private bool _held, _down, _up, _back;
    private bool _prevHeld;
    private bool _releaseDue, _pressDue;
    private Vector2 _pointer, _prevPointer;

    /// <summary>Report the pointer also as finger 0 (the desktop does; headless tests choose).</summary>
    public bool PointerAsTouch { get; set; }

    /// <summary>When false only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True while a full-screen overlay takes the input: the game then sees no presses.</summary>
    public bool Blocked { get; internal set; }

    public Vector3 MousePosition => new(_pointer.X, _pointer.Y, 0);

    public Vector2 PointerPosition => _pointer;

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public bool GetMouseButtonDown(int button) => button == 0 && _down;

    public bool GetMouseButton(int button) => button == 0 && _held;

    public bool GetMouseButtonUp(int button) => button == 0 && _up;

    /// <summary>The back key went down in this frame.</summary>
    public bool BackKeyDown => _back;

    // Unfiltered state, for overlays that sit above the game.
    internal bool RawHeld { get; private set; }
    internal bool RawDown { get; private set; }
    internal bool RawUp { get; private set; }

    /// <summary>
    /// The held state the game sees this frame. Edges the device saw between two steps are never
    /// lost: a press and release in between is a press in this frame and a release in the next,
    /// and a release and press again is a release now and a press in the next.
    /// </summary>
    private bool EffectiveHeld(InputFrame frame)
    {
        if (_releaseDue)
        {
            _releaseDue = false;
            return false;
        }
        if (_pressDue)
        {
            _pressDue = false;
            return true;
        }
        bool held = frame.PointerHeld;
        if (!_prevHeld && !held && frame.PointerWentDown)
        {
            _releaseDue = true;
            return true;
        }
        if (_prevHeld && held && frame.PointerWentUp)
        {
            _pressDue = true;
            return false;
        }
        return held;
    }

    /// <summary>Reads the device state; <paramref name="blocked"/> hides pointer and back key, <paramref name="modal"/> the pointer only.</summary>
    internal void BeginFrame(InputFrame frame, bool blocked, bool modal = false)
    {
        Blocked = blocked || modal;
        _prevPointer = _pointer;
        _pointer = frame.PointerPosition;
        bool held = EffectiveHeld(frame);
        RawDown = held && !_prevHeld;
        RawUp = !held && _prevHeld;
        RawHeld = held;
        _prevHeld = held;
        if (Blocked)
        {
            _held = _down = false;
            _up = RawUp;
            _back = !blocked && frame.BackPressed;
            _touchCount = 0;
            return;
        }
        _held = held;
        _down = RawDown;
        _up = RawUp;
        _back = frame.BackPressed;

        _touchCount = 0;
        if (PointerAsTouch && (held || RawUp))
        {
            var phase = RawDown ? TouchPhase.Began : RawUp ? TouchPhase.Ended
                : _pointer != _prevPointer ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[_touchCount++] = new Touch
            {
                FingerId = 0,
                Position = _pointer,
                DeltaPosition = RawDown ? Vector2.Zero : _pointer - _prevPointer,
                Phase = phase,
                TapCount = 1,
            };
        }
        foreach (var t in frame.Touches)
        {
            if (_touchCount == _touches.Length) break;
            if (!MultiTouchEnabled && _touchCount > 0) break;
            _touches[_touchCount++] = t;
        }
    }
}
