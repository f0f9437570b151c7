using System.Diagnostics;
using System.Numerics;
using System.Text;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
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
/// buttons and colliders, the back key, two fingers and long idles, following the scene changes
/// the game makes. Each episode is a fresh host, started in the next scene of the list from a
/// freshly reset process and recorded as it runs; an exception, an error line or a dead end ends
/// the episode, and its recording is written so the fault replays in one command.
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
            // Every other start as if the grown-up had answered the consent panel in an earlier run.
            if ((episode & 1) == 1) header.Settings["StartPolicy"] = 100;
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
        if (roll < 22) TapTarget(Buttons());
        else if (roll < 40) TapTarget(Colliders());
        else if (roll < 52) DragFromCollider();
        else if (roll < 64) Tap(RandomPoint());
        else if (roll < 70) FastTaps();
        else if (roll < 76) Drag(RandomPoint(), RandomPoint());
        else if (roll < 82) MoveOnly();
        else if (roll < 87) TwoFingers();
        else if (roll < 91) Back();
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
        _host.PendingInput.BackPressed = true;
        Frame();
        if (_barrenSeconds > 0) _backTriedWhileBarren = true;
        Frames(_random.Range(1, 30));
        if (_host.Scenes.ActiveScene.Name != before) ResetBarren();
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
