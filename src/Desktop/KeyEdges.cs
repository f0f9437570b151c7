using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// The keys and the gamepad, read once a frame. Raylib keeps a key's latest state per event poll,
/// so a key pressed and released within one poll (an instant tap) leaves no trace in it; its queue
/// of pressed keys does keep every press. From the two, each key's changes since the last frame
/// are counted, and the engine is told one change a frame: a tap is a press in one frame and a
/// release in the next, two taps in one poll are four frames. The window's own keys (F11, Alt+F4)
/// are taken from the same queue.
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

    private readonly KeyCounter[] _keys = new KeyCounter[s_gameKeys.Length];

    /// <summary>F11 went down since the last frame.</summary>
    public bool FullScreenKey { get; private set; }

    /// <summary>F4 went down with Alt held since the last frame.</summary>
    public bool CloseKeys { get; private set; }

    /// <summary>Reads Raylib's queue of pressed keys; once a frame, after the event poll.</summary>
    public void Poll()
    {
        FullScreenKey = CloseKeys = false;
        Span<int> presses = stackalloc int[s_gameKeys.Length];
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.F11) FullScreenKey = true;
            else if (key == KeyboardKey.F4 && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))) CloseKeys = true;
            for (int i = 0; i < s_gameKeys.Length; i++)
            {
                if (s_gameKeys[i].Raylib == key) presses[i]++;
            }
        }
        for (int i = 0; i < s_gameKeys.Length; i++) _keys[i].Poll(Raylib.IsKeyDown(s_gameKeys[i].Raylib), presses[i]);
    }

    /// <summary>Gives the engine the next change of each key, and the first available gamepad's state.</summary>
    public void Read(InputFrame input)
    {
        Key held = Key.None, down = Key.None, up = Key.None;
        for (int i = 0; i < s_gameKeys.Length; i++)
        {
            var key = s_gameKeys[i].Game;
            switch (_keys[i].Next())
            {
                case KeyCounter.Change.Down: down |= key; break;
                case KeyCounter.Change.Up: up |= key; break;
            }
            if (_keys[i].Told) held |= key;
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

    /// <summary>One key: the changes seen by the polls and not yet told, told one a frame.</summary>
    private struct KeyCounter
    {
        public enum Change
        {
            None,
            Down,
            Up,
        }

        private bool _device;
        private int _untold;

        /// <summary>The state the engine was last told.</summary>
        public bool Told { get; private set; }

        public void Poll(bool downNow, int presses)
        {
            // The fewest changes that agree with the presses seen and the state now.
            int changes = 2 * presses + (_device ? 1 : 0) - (downNow ? 1 : 0);
            if (changes < 0) changes = 1;
            if ((changes & 1) != (_device != downNow ? 1 : 0)) changes++;
            _device = downNow;
            // A burst beyond a few taps keeps its outcome, not every flicker.
            _untold = Math.Min(_untold + changes, 8 + (_untold + changes) % 2);
        }

        public Change Next()
        {
            if (_untold == 0) return Change.None;
            _untold--;
            Told = !Told;
            return Told ? Change.Down : Change.Up;
        }
    }
}
