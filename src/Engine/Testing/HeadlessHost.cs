using System.Numerics;

namespace TacoTruck.Engine.Testing;

/// <summary>
/// A host for tests: builds scenes in code, steps fixed frames, injects pointer and touches,
/// and captures the log.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions? options = null) : this(options, new CaptureLogSink())
    {
    }

    private HeadlessHost(HostOptions? options, CaptureLogSink captured) : base(options, captured)
    {
        Captured = captured;
        Pointer = new PointerDriver(this);
        Touches = new TouchDriver(this);
        Keys = new KeyDriver(this);
        Pad = new PadDriver(this);
    }

    /// <summary>Every log entry of this host.</summary>
    public CaptureLogSink Captured { get; }

    public PointerDriver Pointer { get; }

    public TouchDriver Touches { get; }

    public KeyDriver Keys { get; }

    public PadDriver Pad { get; }

    public HeadlessAppServices HeadlessApp => (HeadlessAppServices)App;

    /// <summary>Steps one frame of 1/60 s.</summary>
    public void Frame() => Step(1f / 60f);

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = 1f / 60f)
    {
        float t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Step(dt);
            t += dt;
        }
        return true;
    }

    /// <summary>Creates a main camera at (0, 0, -10) with the given half-height.</summary>
    public Camera CreateMainCamera(float orthographicSize = 5f)
    {
        var go = CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        return cam;
    }

    /// <summary>Screen point of a world position through the main camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world) => (MainCamera ?? throw new InvalidOperationException("No main camera.")).WorldToScreenPoint(world).XY();

    /// <summary>Screen point of the centre of a UI element.</summary>
    public static Vector2 ScreenPointOf(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var canvas = rt.Root.GameObject.GetComponent<Canvas>();
        return canvas != null ? canvas.CanvasToScreen(centre) : centre;
    }

    /// <summary>Drives pointer button 0: each call takes effect at the next step.</summary>
    public sealed class PointerDriver(HeadlessHost host)
    {
        public void MoveTo(Vector2 screen) => host.PendingInput.PointerPosition = screen;

        public void Press(Vector2 screen)
        {
            host.PendingInput.PointerPosition = screen;
            host.PendingInput.PointerHeld = true;
        }

        public void Press(float x, float y) => Press(new Vector2(x, y));

        public void Release() => host.PendingInput.PointerHeld = false;

        /// <summary>A press and release at a screen point both before the next step, as a fast click or a touchpad tap gives.</summary>
        public void Tap(Vector2 screen)
        {
            host.PendingInput.PointerPosition = screen;
            host.PendingInput.PointerHeld = false;
            host.PendingInput.PointerWentDown = true;
            host.PendingInput.PointerWentUp = true;
        }

        /// <summary>Taps where an object is on screen (world objects through the main camera).</summary>
        public void TapOn(GameObject go) => Tap(host.ScreenPointOf(go.Transform.Position));

        /// <summary>Press at a screen point, step a frame, release, step a frame.</summary>
        public void Click(Vector2 screen)
        {
            Press(screen);
            host.Frame();
            Release();
            host.Frame();
        }

        /// <summary>Clicks where an object is on screen (world objects through the main camera, UI elements at their centre).</summary>
        public void ClickOn(GameObject go) =>
            Click(go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : host.ScreenPointOf(go.Transform.Position));

        /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
        public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
        {
            Press(from);
            host.Frame();
            for (int i = 1; i <= frames; i++)
            {
                MoveTo(Vector2.Lerp(from, to, i / (float)frames));
                host.Frame();
            }
            if (!release) return;
            Release();
            host.Frame();
        }
    }

    /// <summary>Drives the keyboard: each call takes effect at the next step.</summary>
    public sealed class KeyDriver(HeadlessHost host)
    {
        public void Press(Key key)
        {
            host.PendingInput.KeysHeld |= key;
            host.PendingInput.KeysWentDown |= key;
        }

        public void Release(Key key)
        {
            host.PendingInput.KeysHeld &= ~key;
            host.PendingInput.KeysWentUp |= key;
        }

        /// <summary>A press and release both before the next step, as an instant key tap gives.</summary>
        public void Tap(Key key)
        {
            host.PendingInput.KeysHeld &= ~key;
            host.PendingInput.KeysWentDown |= key;
            host.PendingInput.KeysWentUp |= key;
        }

        /// <summary>Taps <paramref name="key"/> <paramref name="times"/> times, a frame after each.</summary>
        public void TapFrames(Key key, int times)
        {
            for (int i = 0; i < times; i++)
            {
                Tap(key);
                host.Frame();
            }
        }

        /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets go (one more frame).</summary>
        public void Hold(Key key, float seconds)
        {
            Press(key);
            host.RunFor(seconds);
            Release(key);
            host.Frame();
        }
    }

    /// <summary>Drives the first gamepad, which reports states only: the buttons held and the stick of the next frame.</summary>
    public sealed class PadDriver(HeadlessHost host)
    {
        public void Press(PadButton button) => host.PendingInput.PadHeld |= button;

        public void Release(PadButton button) => host.PendingInput.PadHeld &= ~button;

        public void Stick(Vector2 stick) => host.PendingInput.PadStick = stick;

        /// <summary>Holds <paramref name="button"/> for one frame, then lets go for one.</summary>
        public void Click(PadButton button)
        {
            Press(button);
            host.Frame();
            Release(button);
            host.Frame();
        }
    }

    /// <summary>Drives fingers: set the touches of the next frame.</summary>
    public sealed class TouchDriver(HeadlessHost host)
    {
        public void Set(params Touch[] touches)
        {
            host.PendingInput.Touches.Clear();
            host.PendingInput.Touches.AddRange(touches);
        }

        public void Clear() => host.PendingInput.Touches.Clear();

        public static Touch Finger(int id, Vector2 pos, TouchPhase phase) => new() { FingerId = id, Position = pos, Phase = phase, TapCount = 1 };
    }
}
