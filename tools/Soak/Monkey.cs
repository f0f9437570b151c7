using System.Diagnostics;
using System.Numerics;
using System.Text;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
using TacoTruck.Game.Config;
using TacoTruck.Game.Dev;

namespace TacoTruck.Soak;

/// <summary>What a soak run is asked to do.</summary>
public sealed class SoakOptions
{
    public int Seed { get; set; } = 1;

    /// <summary>Input events in all (a tap, a drag, a burst of fast taps, a back key, an idle…).</summary>
    public int Events { get; set; } = 100_000;

    /// <summary>Events before the next start scene is taken (a fresh host in a freshly reset process).</summary>
    public int EventsPerEpisode { get; set; } = 200;

    /// <summary>Seconds of game time a scene may go without a tappable button, collider or working back key.</summary>
    public float DeadEndSeconds { get; set; } = 30f;

    /// <summary>Scenes to start in; empty for every scene the game registers.</summary>
    public List<int> Scenes { get; set; } = new();

    /// <summary>Where the recordings of failed episodes are written; null writes none.</summary>
    public string? FailureFolder { get; set; }

    public string AssetsRoot { get; set; } = RecordedRun.FindAssets();

    /// <summary>Runs on each fresh host after its first scene is loaded (tests put faults in with it).</summary>
    public Action<HeadlessHost>? AfterStart { get; set; }

    /// <summary>Memory samples taken over the run (each after a full collection).</summary>
    public int MemorySamples { get; set; } = 10;
}

/// <summary>One fault the soak found.</summary>
public sealed record SoakFailure(string Kind, int Episode, int EventIndex, string Scene, string Detail, string? RecordingPath);

/// <summary>Managed memory and live objects at one moment of the run.</summary>
public sealed record MemorySample(int EventIndex, long ManagedBytes, int LiveObjects, int HostsAlive);

/// <summary>What a soak run found.</summary>
public sealed class SoakReport
{
    public int Events { get; set; }
    public int Frames { get; set; }
    public int Episodes { get; set; }
    public int SceneLoads { get; set; }
    public int Quits { get; set; }
    public TimeSpan Elapsed { get; set; }
    public List<SoakFailure> Failures { get; } = new();
    public List<MemorySample> Memory { get; } = new();
    public SortedDictionary<string, int> FramesPerScene { get; } = new(StringComparer.Ordinal);

    public int Count(string kind) => Failures.Count(f => f.Kind == kind);

    public int Exceptions => Count(SoakMonkey.KindException);
    public int ErrorLines => Count(SoakMonkey.KindError);
    public int DeadEnds => Count(SoakMonkey.KindDeadEnd);

    public string Summary()
    {
        var s = new StringBuilder();
        s.AppendLine($"Soak: {Events} events, {Frames} frames, {Episodes} episodes, {SceneLoads} scene loads, {Quits} quits, {Elapsed.TotalSeconds:0.0} s");
        s.AppendLine($"Exceptions: {Exceptions}   error lines: {ErrorLines}   dead ends: {DeadEnds}");
        if (Memory.Count > 0)
        {
            // The first sample is taken before any scene has filled the picture caches, the last after every host is gone.
            var running = Memory.Count > 2 ? Memory.GetRange(1, Memory.Count - 2) : Memory;
            s.AppendLine($"Managed memory after a full collection: {Mb(Memory[0].ManagedBytes)} MB at the start; while running {Mb(running[0].ManagedBytes)} MB at event {running[0].EventIndex} to {Mb(running[^1].ManagedBytes)} MB at event {running[^1].EventIndex} (lowest {Mb(running.Min(m => m.ManagedBytes))}, highest {Mb(running.Max(m => m.ManagedBytes))}); {Mb(Memory[^1].ManagedBytes)} MB at the end with every host released, of which {Memory[^1].HostsAlive} still alive");
            s.Append("  samples (event: MB, live objects):");
            foreach (var m in Memory) s.Append($" {m.EventIndex}: {Mb(m.ManagedBytes)}, {m.LiveObjects};");
            s.AppendLine();
        }
        s.Append("Frames per scene:");
        foreach (var kv in FramesPerScene) s.Append($" {kv.Key} {kv.Value};");
        s.AppendLine();
        foreach (var f in Failures)
        {
            s.AppendLine($"{f.Kind} in episode {f.Episode}, event {f.EventIndex}, scene {f.Scene}: {f.Detail}");
            if (f.RecordingPath != null) s.AppendLine($"  replay: dotnet run --project src/Desktop -- --replay {f.RecordingPath} --headless");
        }
        return s.ToString();
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Seeded random input over every scene: presses, moves, drags, fast taps, taps aimed at live
/// buttons and colliders, the back key, two fingers and long idles, and the same with the
/// keyboard's hand pointer (arrows, Space, Enter, Escape, Backspace) and a gamepad's (stick,
/// d-pad, A, B, Start and the buttons the game does not use), following the scene changes the
/// game makes. Each episode is a fresh host, started in the next scene of the list from a freshly
/// reset process and recorded as it runs; an exception, an error line or a dead end ends the
/// episode, and its recording is written so the fault replays in one command.
/// </summary>
public sealed class SoakMonkey
{
    public const string KindException = "exception";
    public const string KindError = "error line";
    public const string KindDeadEnd = "dead end";

    private const float Step = 1f / 60f;

    private static readonly (int Width, int Height)[] s_shapes = [(1280, 720), (960, 720), (1680, 720)];

    private readonly SoakOptions _options;
    private readonly SoakReport _report = new();
    private readonly List<WeakReference> _hosts = new();
    private GameRandom _random = new(1);
    private HeadlessHost _host = null!;
    private int _event;
    private int _errorsSeen;
    private float _barrenSeconds;
    private bool _backTriedWhileBarren;
    private int _framesSinceLook;

    public SoakMonkey(SoakOptions options) => _options = options;

    /// <summary>Runs the whole soak and returns its report.</summary>
    public SoakReport Run()
    {
        var clock = Stopwatch.StartNew();
        var scenes = _options.Scenes.Count > 0 ? _options.Scenes : RegisteredScenes();
        int sampleEvery = Math.Max(1, _options.Events / Math.Max(1, _options.MemorySamples));
        int nextSample = 0;
        int episode = 0;
        while (_event < _options.Events)
        {
            int scene = scenes[episode % scenes.Count];
            // The window shapes the layout must fit, 16:9, 4:3 and 21:9, shifted by one each pass over the scenes.
            var (width, height) = s_shapes[(episode + episode / scenes.Count) % s_shapes.Length];
            var header = new InputRecordingHeader
            {
                Seed = unchecked(_options.Seed * 7919 + episode),
                Scene = scene,
                Width = width,
                Height = height,
                PointerAsTouch = true,
            };
            // Every other start as if the grown-up had answered the consent panel in an earlier run,
            // and every other pair of starts with tap to carry on.
            if ((episode & 1) == 1) header.Settings["StartPolicy"] = 100;
            if ((episode & 2) == 2) header.Settings[GrownUpOptions.TapToCarryKey] = 1;
            RunEpisode(episode, header, ref nextSample, sampleEvery);
            episode++;
        }
        _host = null!;
        _report.Elapsed = clock.Elapsed;
        ProcessState.ResetProcessState();
        Sample();
        _report.Events = _event;
        _report.Episodes = episode;
        return _report;
    }

    /// <summary>Every scene the game registers, by number.</summary>
    public static List<int> RegisteredScenes()
    {
        ProcessState.ResetProcessState();
        var host = new HeadlessHost();
        GameSetup.Configure(host);
        var list = host.Scenes.BuildList.Select(d => d.BuildIndex).OrderBy(i => i).ToList();
        ProcessState.ResetProcessState();
        return list;
    }

    private void RunEpisode(int episode, InputRecordingHeader header, ref int nextSample, int sampleEvery)
    {
        var recording = new StringWriter();
        _random = new GameRandom(header.Seed);
        _host = RecordedRun.Start(header, _options.AssetsRoot, _options.AfterStart);
        _hosts.Add(new WeakReference(_host));
        _host.Recorder = new InputRecorder(recording, InputRecordingHeader.Of(_host, header.Scene));
        _host.Scenes.SceneLoaded += (_, _) => _report.SceneLoads++;
        _errorsSeen = 0;
        _barrenSeconds = 0;
        _backTriedWhileBarren = false;
        // Errors of the first scene's building count as well; such a start counts as one event,
        // so a scene that always fails to build cannot hold the run in place.
        if (CheckErrors() is { } startError)
        {
            Fail(KindError, episode, _host.Scenes.ActiveScene.Name, startError, recording);
            _event++;
            return;
        }
        int end = Math.Min(_options.Events, _event + _options.EventsPerEpisode);
        while (_event < end)
        {
            if (_event >= nextSample)
            {
                Sample();
                nextSample += sampleEvery;
            }
            try
            {
                NextEvent();
            }
            catch (Exception e)
            {
                Fail(KindException, episode, _host.Scenes.ActiveScene.Name, e.ToString(), recording);
                _event++;
                return;
            }
            _event++;
            if (CheckErrors() is { } error)
            {
                Fail(KindError, episode, _host.Scenes.ActiveScene.Name, error, recording);
                return;
            }
            if (_barrenSeconds >= _options.DeadEndSeconds)
            {
                Fail(KindDeadEnd, episode, _host.Scenes.ActiveScene.Name, $"for {_barrenSeconds:0} s no button, collider or back key changed anything", recording);
                return;
            }
            if (_host.HeadlessApp.QuitRequested)
            {
                _report.Quits++;
                return;
            }
        }
        _host.Recorder = null;
    }

    private string? CheckErrors()
    {
        var entries = _host.Captured.Entries;
        string? first = null;
        for (int i = _errorsSeen; i < entries.Count && first == null; i++)
        {
            if (entries[i].Level == LogLevel.Error) first = entries[i].ToString();
        }
        _errorsSeen = entries.Count;
        return first;
    }

    private void Fail(string kind, int episode, string scene, string detail, StringWriter recording)
    {
        _host.Recorder?.Flush();
        _host.Recorder = null;
        string? path = null;
        if (_options.FailureFolder != null)
        {
            Directory.CreateDirectory(_options.FailureFolder);
            path = Path.Combine(_options.FailureFolder, $"soak-{_options.Seed}-episode-{episode}.jsonl");
            File.WriteAllText(path, recording.ToString());
        }
        _report.Failures.Add(new SoakFailure(kind, episode, _event, scene, detail, path));
    }

    private void Sample()
    {
        var objects = _host?.Objects.Count ?? 0;
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        int alive = 0;
        for (int i = 0; i < _hosts.Count; i++)
        {
            if (_hosts[i].IsAlive && !ReferenceEquals(_hosts[i].Target, _host)) alive++;
        }
        _report.Memory.Add(new MemorySample(_event, bytes, objects, alive));
    }

    // Events.

    private void Frame()
    {
        _host.Frame();
        _report.Frames++;
        var name = _host.Scenes.ActiveScene.Name;
        _report.FramesPerScene[name] = _report.FramesPerScene.GetValueOrDefault(name) + 1;
        TrackBarren();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void NextEvent()
    {
        int roll = _random.Range(0, 100);
        if (roll < 19) TapTarget(Buttons());
        else if (roll < 34) TapTarget(Colliders());
        else if (roll < 44) DragFromCollider();
        else if (roll < 53) Tap(RandomPoint());
        else if (roll < 58) FastTaps();
        else if (roll < 63) Drag(RandomPoint(), RandomPoint());
        else if (roll < 68) MoveOnly();
        else if (roll < 72) TwoFingers();
        else if (roll < 76) Back();
        else if (roll < 84) PointerPress(gamepad: _random.Range(0, 2) == 0);
        else if (roll < 89) Wander(gamepad: _random.Range(0, 2) == 0);
        else if (roll < 91) PadButtons();
        else if (roll < 97) Frames(_random.Range(10, 90));
        else Frames(_random.Range(120, 600));
    }

    private Vector2 RandomPoint() => new(_random.Range(0f, _host.Screen.Width - 1), _random.Range(0f, _host.Screen.Height - 1));

    private Vector2 Jitter(Vector2 p, float r) => p + new Vector2(_random.Range(-r, r), _random.Range(-r, r));

    private void Tap(Vector2 at)
    {
        _host.Pointer.Press(at);
        Frames(_random.Range(1, 4));
        _host.Pointer.Release();
        Frame();
    }

    private void TapTarget(List<Vector2> targets)
    {
        if (targets.Count == 0)
        {
            Tap(RandomPoint());
            return;
        }
        Tap(Jitter(targets[_random.Range(0, targets.Count)], 12f));
    }

    private void FastTaps()
    {
        var targets = _random.Range(0, 2) == 0 ? Buttons() : Colliders();
        var at = targets.Count > 0 ? targets[_random.Range(0, targets.Count)] : RandomPoint();
        int n = _random.Range(3, 9);
        for (int i = 0; i < n; i++)
        {
            _host.Pointer.Press(Jitter(at, 20f));
            Frame();
            _host.Pointer.Release();
            Frame();
        }
    }

    private void DragFromCollider()
    {
        var targets = Colliders();
        var from = targets.Count > 0 ? targets[_random.Range(0, targets.Count)] : RandomPoint();
        // Towards another target (a bin, a drop zone), else anywhere.
        var to = targets.Count > 1 && _random.Range(0, 2) == 0 ? targets[_random.Range(0, targets.Count)] : RandomPoint();
        Drag(from, to);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        int steps = _random.Range(3, 40);
        _host.Pointer.Press(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            // A wavy path, as a scrubbing hand makes.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            _host.Pointer.MoveTo(Jitter(p, 30f));
            Frame();
        }
        _host.Pointer.Release();
        Frame();
    }

    private void MoveOnly()
    {
        int steps = _random.Range(2, 15);
        for (int i = 0; i < steps; i++)
        {
            _host.Pointer.MoveTo(RandomPoint());
            Frame();
        }
    }

    private void TwoFingers()
    {
        var a = RandomPoint();
        var b = RandomPoint();
        var touches = _host.PendingInput.Touches;
        touches.Clear();
        touches.Add(HeadlessHost.TouchDriver.Finger(1, a, TouchPhase.Began));
        touches.Add(HeadlessHost.TouchDriver.Finger(2, b, TouchPhase.Began));
        Frame();
        int steps = _random.Range(2, 20);
        for (int i = 0; i < steps; i++)
        {
            var na = Jitter(a, 25f);
            var nb = Jitter(b, 25f);
            touches.Clear();
            touches.Add(new Touch { FingerId = 1, Position = na, DeltaPosition = na - a, Phase = TouchPhase.Moved, TapCount = 1 });
            touches.Add(new Touch { FingerId = 2, Position = nb, DeltaPosition = nb - b, Phase = TouchPhase.Moved, TapCount = 1 });
            a = na;
            b = nb;
            Frame();
        }
        touches.Clear();
        touches.Add(HeadlessHost.TouchDriver.Finger(1, a, TouchPhase.Ended));
        touches.Add(HeadlessHost.TouchDriver.Finger(2, b, _random.Range(0, 4) == 0 ? TouchPhase.Canceled : TouchPhase.Ended));
        Frame();
        touches.Clear();
        Frame();
    }

    private void Back()
    {
        string before = _host.Scenes.ActiveScene.Name;
        // The system's back, Escape, Backspace or the gamepad's B.
        switch (_random.Range(0, 4))
        {
            case 0: _host.PendingInput.BackPressed = true; break;
            case 1: _host.Keys.Tap(Key.Escape); break;
            case 2: _host.Keys.Tap(Key.Backspace); break;
            default: _host.Pad.Press(PadButton.B); break;
        }
        Frame();
        _host.Pad.Release(PadButton.B);
        if (_barrenSeconds > 0) _backTriedWhileBarren = true;
        Frames(_random.Range(1, 30));
        if (_host.Scenes.ActiveScene.Name != before) ResetBarren();
    }

    // The keyboard's and the gamepad's hand pointer.

    private const Key Arrows = Key.Left | Key.Right | Key.Up | Key.Down;

    /// <summary>
    /// Steers the hand pointer to a live button or collider (or anywhere) with the arrows or the
    /// stick and d-pad, and presses there: a tap of Space, Enter or A, or the press held while
    /// the pointer is steered on (a drag, towards another target or anywhere).
    /// </summary>
    private void PointerPress(bool gamepad)
    {
        var targets = _random.Range(0, 2) == 0 ? Buttons() : Colliders();
        var at = targets.Count > 0 && _random.Range(0, 5) > 0 ? targets[_random.Range(0, targets.Count)] : RandomPoint();
        Steer(Jitter(at, 8f), gamepad);
        if (_random.Range(0, 3) > 0)
        {
            PressKeyTap(gamepad);
            Frames(_random.Range(1, 20));
            return;
        }
        PressKey(gamepad, down: true);
        Frame();
        var to = targets.Count > 1 && _random.Range(0, 2) == 0 ? targets[_random.Range(0, targets.Count)] : RandomPoint();
        Steer(to, gamepad);
        Frames(_random.Range(0, 20));
        PressKey(gamepad, down: false);
        Frame();
    }

    /// <summary>Unaimed play with the pointer's keys: arrow or d-pad taps, held arrows or a tilted stick, presses between.</summary>
    private void Wander(bool gamepad)
    {
        int moves = _random.Range(1, 8);
        for (int m = 0; m < moves; m++)
        {
            switch (_random.Range(0, 4))
            {
                case 0:
                    // A few taps of one direction.
                    for (int n = _random.Range(1, 6); n > 0; n--)
                    {
                        var (key, button) = Direction(_random.Range(0, 4));
                        if (gamepad) _host.Pad.Press(button);
                        else _host.Keys.Tap(key);
                        Frame();
                        _host.Pad.Release(button);
                        Frame();
                    }
                    break;
                case 1:
                    // Held for a glide, one way or two at once.
                    if (gamepad) _host.Pad.Stick(new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f)));
                    else _host.Keys.Press(Direction(_random.Range(0, 4)).Key | (_random.Range(0, 2) == 0 ? Direction(_random.Range(0, 4)).Key : Key.None));
                    Frames(_random.Range(5, 90));
                    ReleaseAll();
                    Frame();
                    break;
                case 2:
                    PressKeyTap(gamepad);
                    break;
                default:
                    // Pressed and let go a while later, wherever the pointer then is.
                    PressKey(gamepad, down: _random.Range(0, 2) == 0);
                    Frames(_random.Range(1, 30));
                    break;
            }
        }
        ReleaseAll();
        Frame();
    }

    /// <summary>The gamepad's menu key and the buttons the game does not use, pressed alone or together.</summary>
    private void PadButtons()
    {
        PadButton[] buttons = [PadButton.Start, PadButton.Select, PadButton.X, PadButton.Y, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.Start | PadButton.A];
        var b = buttons[_random.Range(0, buttons.Length)];
        _host.Pad.Press(b);
        Frames(_random.Range(1, 10));
        _host.Pad.Release(b);
        Frames(_random.Range(1, 30));
    }

    // Moves the pointer near a screen point as a child would: held towards it while far, a tap at a time when near.
    private void Steer(Vector2 target, bool gamepad)
    {
        float scale = _host.Screen.Height / 720f;
        for (int guard = 0; guard < 240; guard++)
        {
            var d = target - _host.Input.PointerPosition;
            if (MathF.Abs(d.X) <= 14f * scale && MathF.Abs(d.Y) <= 14f * scale) break;
            if (MathF.Abs(d.X) > 60f * scale || MathF.Abs(d.Y) > 60f * scale)
            {
                if (gamepad) _host.Pad.Stick(Vector2.Normalize(d) * _random.Range(0.5f, 1f));
                else HoldArrows(d, 60f * scale);
                Frame();
                continue;
            }
            _host.Pad.Stick(Vector2.Zero);
            HoldArrows(Vector2.Zero, 0);
            int way = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X < 0 ? 0 : 1) : (d.Y > 0 ? 2 : 3);
            var (key, button) = Direction(way);
            if (gamepad) _host.Pad.Press(button);
            else _host.Keys.Tap(key);
            Frame();
            _host.Pad.Release(button);
            Frame();
        }
        _host.Pad.Stick(Vector2.Zero);
        HoldArrows(Vector2.Zero, 0);
        Frame();
    }

    // The arrows held towards d where it is farther than far; the others let go.
    private void HoldArrows(Vector2 d, float far)
    {
        var want = Key.None;
        if (MathF.Abs(d.X) > far) want |= d.X < 0 ? Key.Left : Key.Right;
        if (MathF.Abs(d.Y) > far) want |= d.Y > 0 ? Key.Up : Key.Down;
        var held = _host.PendingInput.KeysHeld & Arrows;
        if ((held & ~want) != Key.None) _host.Keys.Release(held & ~want);
        if ((want & ~held) != Key.None) _host.Keys.Press(want & ~held);
    }

    private static (Key Key, PadButton Button) Direction(int way) => way switch
    {
        0 => (Key.Left, PadButton.DpadLeft),
        1 => (Key.Right, PadButton.DpadRight),
        2 => (Key.Up, PadButton.DpadUp),
        _ => (Key.Down, PadButton.DpadDown),
    };

    // A quick press: Space or Enter tapped between two frames, or A held for one frame.
    private void PressKeyTap(bool gamepad)
    {
        if (gamepad)
        {
            _host.Pad.Press(PadButton.A);
            Frame();
            _host.Pad.Release(PadButton.A);
        }
        else _host.Keys.Tap(_random.Range(0, 2) == 0 ? Key.Space : Key.Enter);
        Frame();
    }

    private void PressKey(bool gamepad, bool down)
    {
        if (gamepad)
        {
            if (down) _host.Pad.Press(PadButton.A);
            else _host.Pad.Release(PadButton.A);
        }
        else if (down) _host.Keys.Press(_random.Range(0, 2) == 0 ? Key.Space : Key.Enter);
        else if ((_host.PendingInput.KeysHeld & (Key.Space | Key.Enter)) is var held && held != Key.None) _host.Keys.Release(held);
    }

    private void ReleaseAll()
    {
        var held = _host.PendingInput.KeysHeld;
        if (held != Key.None) _host.Keys.Release(held);
        _host.PendingInput.PadHeld = PadButton.None;
        _host.Pad.Stick(Vector2.Zero);
    }

    // Dead ends: time in which nothing on screen takes a tap and the back key leads nowhere.

    private void TrackBarren()
    {
        // Looked at every tenth frame: the search walks every object.
        if (++_framesSinceLook < 10) return;
        _framesSinceLook = 0;
        if (HasTappableButton() || HasUsableCollider())
        {
            ResetBarren();
            return;
        }
        _barrenSeconds += 10 * Step;
        // A scene with nothing to tap may still be on its way somewhere (the loading screen):
        // it only counts as a dead end once the back key was tried too.
        if (!_backTriedWhileBarren && _barrenSeconds >= _options.DeadEndSeconds) _barrenSeconds = _options.DeadEndSeconds * 0.5f;
    }

    private void ResetBarren()
    {
        _barrenSeconds = 0;
        _backTriedWhileBarren = false;
    }

    private bool HasTappableButton()
    {
        var list = _host.FindObjectsByType<Button>();
        for (int i = 0; i < list.Count; i++)
        {
            if (IsTappable(list[i], out _)) return true;
        }
        return false;
    }

    private bool IsTappable(Button b, out Vector2 at)
    {
        at = default;
        if (!b.Interactable || !b.IsActiveAndEnabled || b.Transform is not RectTransform rt) return false;
        at = HeadlessHost.ScreenPointOf(rt);
        if (at.X < 0 || at.Y < 0 || at.X >= _host.Screen.Width || at.Y >= _host.Screen.Height) return false;
        // Only what a finger can reach: the top-most UI at its centre belongs to it.
        return _host.Ui.HitTest(at, _host.Ui.Blocking)?.GetComponentInParent<Button>() == b;
    }

    private bool HasUsableCollider() => Colliders().Count > 0;

    private List<Vector2> Buttons()
    {
        var result = new List<Vector2>();
        foreach (var b in _host.FindObjectsByType<Button>())
        {
            if (IsTappable(b, out var at)) result.Add(at);
        }
        return result;
    }

    private List<Vector2> Colliders()
    {
        var result = new List<Vector2>();
        if (_host.Ui.Blocking || _host.MainCamera == null) return result;
        foreach (var c in _host.FindObjectsByType<Collider2D>())
        {
            if (!c.Enabled) continue;
            AddOnScreen(result, c.WorldBounds.Center);
        }
        foreach (var m in _host.FindObjectsByType<MeshCollider>())
        {
            if (m.Enabled) AddOnScreen(result, m.Transform.Position);
        }
        return result;
    }

    private void AddOnScreen(List<Vector2> into, Vector3 world)
    {
        var p = _host.ScreenPointOf(world);
        if (p.X >= 0 && p.Y >= 0 && p.X < _host.Screen.Width && p.Y < _host.Screen.Height && _host.Ui.HitTest(p) == null) into.Add(p);
    }
}
