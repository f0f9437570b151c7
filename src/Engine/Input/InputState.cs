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

    /// <summary>The back key (Android back, a test) went down in this frame; the keyboard's back keys come as <see cref="KeysWentDown"/>.</summary>
    public bool BackPressed;

    /// <summary>Keys held now.</summary>
    public Key KeysHeld;

    /// <summary>Keys that went down at some point since the previous step (cleared by the host once read).</summary>
    public Key KeysWentDown;

    /// <summary>Keys that went up at some point since the previous step (cleared by the host once read).</summary>
    public Key KeysWentUp;

    /// <summary>Gamepad buttons held now (the first pad).</summary>
    public PadButton PadHeld;

    /// <summary>The gamepad's left stick, x right and y up, each −1 to 1.</summary>
    public Vector2 PadStick;

    /// <summary>Fingers reported by the device in this frame (not counting the pointer mirror).</summary>
    public readonly List<Touch> Touches = new(4);
}

/// <summary>
/// The game's view of input for the current frame: pointer button 0 with down/held/up edges,
/// pointer position, touches, keys, the gamepad, the back key and the multi-touch switch.
/// </summary>
/// <remarks>
/// The pointer is one for every device: the mouse moves it, and so do the arrow keys, the
/// gamepad's stick and d-pad; the mouse's button, Space, Enter and the pad's A press it. Escape,
/// Backspace and the pad's B are the back key; the pad's Start is the menu key.
/// </remarks>
public sealed class InputState
{
    private const Key PressKeys = Key.Space | Key.Enter;
    private const Key BackKeys = Key.Escape | Key.Backspace;

    private readonly Touch[] _touches = new Touch[32];
    private readonly PadPointer _padPointer = new();
    private int _touchCount;
    private bool _held, _down, _up, _back, _menu;
    private bool _prevHeld;
    private EdgeLatch _pointerLatch, _keyLatch, _padLatch;
    private Key _keys, _prevKeys;
    private PadButton _pad, _prevPad;
    private bool _keysHidden;
    private bool _tapHold, _tapHoldPressed, _tapHoldDevicePrev;
    private Vector2 _pointer, _prevPointer;

    /// <summary>Report the pointer also as finger 0 (the desktop does; headless tests choose).</summary>
    public bool PointerAsTouch { get; set; }

    /// <summary>When false only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True while a full-screen overlay takes the input: the game then sees no presses.</summary>
    public bool Blocked { get; internal set; }

    public Vector3 MousePosition => new(_pointer.X, _pointer.Y, 0);

    /// <summary>Where the pointer is, whichever device moved it last.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>True while the keys or the gamepad drive the pointer: the game then draws it.</summary>
    public bool PadPointerShown => _padPointer.Shown;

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

    /// <summary>The menu key (the gamepad's Start) went down in this frame.</summary>
    public bool MenuKeyDown => _menu;

    /// <summary>Any of <paramref name="key"/> is held (not while a full-screen overlay takes the input).</summary>
    public bool GetKey(Key key) => !_keysHidden && (_keys & key) != 0;

    /// <summary>Any of <paramref name="key"/> went down in this frame.</summary>
    public bool GetKeyDown(Key key) => !_keysHidden && (_keys & ~_prevKeys & key) != 0;

    /// <summary>Any of <paramref name="key"/> went up in this frame.</summary>
    public bool GetKeyUp(Key key) => !_keysHidden && (~_keys & _prevKeys & key) != 0;

    public bool GetPadButton(PadButton button) => !_keysHidden && (_pad & button) != 0;

    public bool GetPadButtonDown(PadButton button) => !_keysHidden && (_pad & ~_prevPad & button) != 0;

    /// <summary>True from a tap that <see cref="HoldUntilNextTap"/> kept held until the next press and release.</summary>
    public bool HeldByTap => _tapHold;

    /// <summary>
    /// Keeps the pointer held after the player let go, until the next press and release ends it
    /// (or <see cref="EndHold"/>): what was picked up by a tap follows the pointer as if dragged.
    /// Called in the frame of the release, the release is taken back: the pointer is still held.
    /// </summary>
    public void HoldUntilNextTap()
    {
        if (_tapHold) return;
        _tapHold = true;
        _tapHoldPressed = false;
        _tapHoldDevicePrev = RawHeld;
        if (!RawUp) return;
        RawUp = false;
        RawHeld = true;
        _prevHeld = true;
        if (Blocked) return;
        _up = false;
        _held = true;
        if (PointerAsTouch && _touchCount > 0 && _touches[0].FingerId == 0 && _touches[0].Phase == TouchPhase.Ended)
            _touches[0].Phase = TouchPhase.Stationary;
    }

    /// <summary>Ends a hold kept by <see cref="HoldUntilNextTap"/>: the pointer is released in the next frame.</summary>
    public void EndHold() => _tapHold = false;

    // Unfiltered state, for overlays that sit above the game.
    internal bool RawHeld { get; private set; }
    internal bool RawDown { get; private set; }
    internal bool RawUp { get; private set; }

    /// <summary>
    /// Reads the device state; <paramref name="blocked"/> hides pointer, keys and back key, <paramref name="modal"/>
    /// the pointer only. <paramref name="dt"/> (unscaled seconds) and the screen size move the keys' pointer.
    /// </summary>
    internal void BeginFrame(InputFrame frame, bool blocked, bool modal, float dt, int width, int height)
    {
        Blocked = blocked || modal;
        _keysHidden = blocked;

        // Every edge a device saw between two steps gets a frame of its own.
        bool mouseHeld = _pointerLatch.Step(frame.PointerHeld ? 1u : 0u, frame.PointerWentDown ? 1u : 0u, frame.PointerWentUp ? 1u : 0u) != 0;
        _prevKeys = _keys;
        _keys = (Key)_keyLatch.Step((uint)frame.KeysHeld, (uint)frame.KeysWentDown, (uint)frame.KeysWentUp);
        _prevPad = _pad;
        _pad = (PadButton)_padLatch.Step((uint)frame.PadHeld, 0, 0);

        bool padPress = (_keys & PressKeys) != 0 || (_pad & PadButton.A) != 0;
        _prevPointer = _pointer;
        _padPointer.Step(frame.PointerPosition, mouseHeld || frame.PointerWentDown || frame.PointerWentUp, _keys, _keys & ~_prevKeys,
            _pad, _pad & ~_prevPad, frame.PadStick, padPress, dt, width, height);
        _pointer = _padPointer.Position;

        bool device = mouseHeld || padPress;
        bool held = device;
        if (_tapHold)
        {
            // An overlay or a panel coming up lets go of what the tap picked up.
            if (Blocked) _tapHold = false;
            else
            {
                if (device && !_tapHoldDevicePrev) _tapHoldPressed = true;
                if (!device && _tapHoldPressed) _tapHold = false;
                _tapHoldDevicePrev = device;
                held = _tapHold || device;
            }
        }
        RawDown = held && !_prevHeld;
        RawUp = !held && _prevHeld;
        RawHeld = held;
        _prevHeld = held;

        bool back = frame.BackPressed || (_keys & ~_prevKeys & BackKeys) != 0 || (_pad & ~_prevPad & PadButton.B) != 0;
        _menu = !blocked && (_pad & ~_prevPad & PadButton.Start) != 0;
        if (Blocked)
        {
            _held = _down = false;
            _up = RawUp;
            _back = !blocked && back;
            _touchCount = 0;
            return;
        }
        _held = held;
        _down = RawDown;
        _up = RawUp;
        _back = back;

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
