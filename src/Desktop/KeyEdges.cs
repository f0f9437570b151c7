using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// The keys and the gamepad, read once a frame. Raylib keeps a key's latest state per event poll,
/// so a key pressed and released within one poll (an instant tap) leaves no trace in it; its queue
/// of pressed keys does keep every press. From the two, every change of every key is put in one
/// queue in the order it came, and the engine is told one change a frame: a tap is a press in one
/// frame and a release in the next, two taps in one poll are four frames, and keys typed one after
/// the other reach the game in that order, each in a frame of its own (a press let go before an
/// arrow's step is let go where the pointer was). The window's own keys (F11, Alt+F4) are taken
/// from the same queue of Raylib's.
/// </summary>
internal sealed class KeyEdges
{
    private static readonly (KeyboardKey Raylib, Key Game)[] s_gameKeys =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
    ];

    private static readonly (GamepadButton Raylib, PadButton Game)[] s_padButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    // Every key change seen and not yet told, in the order they came; the engine is told one a frame.
    private readonly Queue<(int Key, bool Down)> _changes = new(64);
    private readonly bool[] _device = new bool[s_gameKeys.Length];
    private readonly bool[] _told = new bool[s_gameKeys.Length];

    /// <summary>F11 went down since the last frame.</summary>
    public bool FullScreenKey { get; private set; }

    /// <summary>F4 went down with Alt held since the last frame.</summary>
    public bool CloseKeys { get; private set; }

    /// <summary>
    /// Reads Raylib's queue of pressed keys; once a frame, after the event poll. A key released
    /// since the last poll lets go first; then each press in the queue's order, a press of a key
    /// already down following its release, and a key that is up now lets go right after its last
    /// press: so taps come out in the order they were typed.
    /// </summary>
    public void Poll()
    {
        FullScreenKey = CloseKeys = false;
        Span<int> presses = stackalloc int[s_gameKeys.Length];
        Span<int> order = stackalloc int[MaxPresses];
        int n = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.F11) FullScreenKey = true;
            else if (key == KeyboardKey.F4 && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))) CloseKeys = true;
            int i = IndexOf(key);
            if (i < 0 || n == order.Length) continue;
            order[n++] = i;
            presses[i]++;
        }
        Span<bool> down = stackalloc bool[s_gameKeys.Length];
        for (int i = 0; i < s_gameKeys.Length; i++)
        {
            down[i] = Raylib.IsKeyDown(s_gameKeys[i].Raylib);
            // Held before, not pressed again, up now: a release in between.
            if (_device[i] && presses[i] == 0 && !down[i]) Change(i, false);
        }
        for (int p = 0; p < n; p++)
        {
            int i = order[p];
            if (_device[i]) Change(i, false);
            Change(i, true);
            // Up now and no press of it left in this poll: released after this press.
            if (--presses[i] == 0 && !down[i]) Change(i, false);
        }
        for (int i = 0; i < s_gameKeys.Length; i++)
        {
            // A press Raylib's queue did not keep (a full queue): the state still counts.
            if (down[i] != _device[i]) Change(i, down[i]);
        }
    }

    private const int MaxPresses = 64;

    // More changes than the game takes in a few seconds (frames not read while minimised): only where each key is now counts.
    private const int MaxQueued = 512;

    private void Change(int key, bool down)
    {
        _device[key] = down;
        _changes.Enqueue((key, down));
        if (_changes.Count <= MaxQueued) return;
        _changes.Clear();
        for (int i = 0; i < _device.Length; i++)
        {
            if (_told[i] != _device[i]) _changes.Enqueue((i, _device[i]));
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < s_gameKeys.Length; i++)
        {
            if (s_gameKeys[i].Raylib == key) return i;
        }
        return -1;
    }

    /// <summary>Gives the engine the next key change, in the order they came, and the first available gamepad's state.</summary>
    public void Read(InputFrame input)
    {
        Key down = Key.None, up = Key.None;
        // One change a frame: what happens after a key's release (a step of an arrow) happens after it in the game too.
        if (_changes.Count > 0)
        {
            var (key, isDown) = _changes.Dequeue();
            _told[key] = isDown;
            if (isDown) down = s_gameKeys[key].Game;
            else up = s_gameKeys[key].Game;
        }
        Key held = Key.None;
        for (int i = 0; i < s_gameKeys.Length; i++)
        {
            if (_told[i]) held |= s_gameKeys[i].Game;
        }
        input.KeysHeld = held;
        input.KeysWentDown |= down;
        input.KeysWentUp |= up;

        input.PadHeld = PadButton.None;
        input.PadStick = System.Numerics.Vector2.Zero;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var buttons = PadButton.None;
            foreach (var (raylib, game) in s_padButtons)
            {
                if (Raylib.IsGamepadButtonDown(pad, raylib)) buttons |= game;
            }
            input.PadHeld = buttons;
            // Raylib's y grows downwards; the engine's grows upwards.
            input.PadStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            break;
        }
    }
}
