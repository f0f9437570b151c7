using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>Options of a host.</summary>
public sealed class HostOptions
{
    public int Seed { get; set; } = 12345;

    /// <summary>Settings file; null keeps the settings in memory.</summary>
    public string? SettingsPath { get; set; }

    public IAppServices? App { get; set; }

    /// <summary>Log sinks attached before anything else is built, so messages of start-up (a damaged settings file) reach them.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; set; } = [];
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Sorting layers from the bottom up.</summary>
    public string[] SortingLayers { get; set; } = ["Background", "Default", "Foreground", "Drag", "Overlay"];
}

/// <summary>
/// Owns one game world: clock, input, scenes, physics, log, random, app services, settings,
/// audio, tweens and UI. One frame (<see cref="Step"/>): input → UI → pointer events to
/// colliders → 2D trigger entries → Update → delayed calls and coroutines → tweens →
/// particles and audio → LateUpdate → destroys → scene loads. A renderer then draws.
/// </summary>
public class GameHost
{
    private readonly string[] _sortingLayers;
    private readonly Dictionary<string, int> _sortingLayerIndex = new(StringComparer.Ordinal);
    private Collider2D? _mouseTarget;
    private bool _paused;
    private int _sequence;

    public GameHost(HostOptions? options = null) : this(options, null)
    {
    }

    /// <summary>A host whose log has <paramref name="firstSink"/> before the options' sinks.</summary>
    protected GameHost(HostOptions? options, ILogSink? firstSink)
    {
        options ??= new HostOptions();
        Log = new Logger();
        if (firstSink != null) Log.AddSink(firstSink);
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Input = new InputState();
        Registry = new Registry();
        Lifecycle = new Lifecycle(this);
        Messages = new Messages(this);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Physics = new Physics(this);
        Physics2D = new Physics2D(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Assets = new AssetStore(Log) { ImageDecoder = PngDecoder.Load };
        App = options.App ?? new HeadlessAppServices();
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Settings = new SettingsStore(options.SettingsPath, Log);
        _sortingLayers = options.SortingLayers;
        for (int i = 0; i < _sortingLayers.Length; i++) _sortingLayerIndex[_sortingLayers[i]] = i;
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public Physics Physics { get; }
    public Physics2D Physics2D { get; }
    public Logger Log { get; }
    public GameRandom Random { get; }
    public IAppServices App { get; }
    public SettingsStore Settings { get; }
    public AudioSystem Audio { get; }
    public TweenManager Tweens { get; }
    public Scheduler Scheduler { get; }
    public UiSystem Ui { get; }
    public ScreenInfo Screen { get; }
    public AssetStore Assets { get; }

    /// <summary>Reads back rendered frames; set by a renderer, null headless.</summary>
    public IFrameReader? FrameReader { get; set; }

    /// <summary>When set, every frame's input and every pause change is written to it.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>The device state for the next <see cref="Step"/>; a backend or test writes it.</summary>
    public InputFrame PendingInput { get; } = new();

    internal Registry Registry { get; }
    internal Lifecycle Lifecycle { get; }
    internal Messages Messages { get; }

    public IReadOnlyList<GameObject> Objects => Registry.Objects;
    public IReadOnlyList<Renderer> Renderers => Registry.Renderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => Registry.Particles;
    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    public int SortingLayerIndex(string name) =>
        _sortingLayerIndex.TryGetValue(name, out int i) ? i : _sortingLayerIndex.GetValueOrDefault("Default");

    /// <summary>The first enabled camera tagged "MainCamera" on an active object.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = Registry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled && c.GameObject.Tag == "MainCamera") return c;
            }
            return null;
        }
    }

    // Objects.

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, false);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Creates an object with a <see cref="RectTransform"/> for UI trees.</summary>
    public GameObject CreateUiObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Runs <paramref name="build"/> with waking deferred, so fields set inside it are in place at Awake.</summary>
    public void Build(Action build)
    {
        using (Lifecycle.DeferAwake()) build();
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        using (Lifecycle.DeferAwake())
        {
            return Cloner.Clone(this, template, parent);
        }
    }

    public GameObject Instantiate(GameObject template, Vector3 position)
    {
        using (Lifecycle.DeferAwake())
        {
            var go = Cloner.Clone(this, template, null);
            go.Transform.Position = position;
            return go;
        }
    }

    public T Instantiate<T>(T template) where T : Component
    {
        var go = Instantiate(template.GameObject);
        int index = template.GameObject.ComponentList.IndexOf(template);
        return (T)go.ComponentList[index];
    }

    public void Destroy(EngineObject? obj) => Lifecycle.Destroy(obj);

    public void Destroy(EngineObject? obj, float seconds) => Lifecycle.Destroy(obj, seconds);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.OwnScene = Scenes.Persistent;

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2);
            var root = Find(parts[0]);
            var t = root?.Transform.Find(parts[1]);
            return t != null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }
        var list = Registry.Objects;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    /// <summary>The first live component of a kind on an active object, in creation order.</summary>
    public T? FindFirstObjectByType<T>() where T : class
    {
        var list = Registry.Objects;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.IsDestroyed || go.DestroyQueued || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsByType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var go in Registry.Objects)
        {
            if (go.IsDestroyed || go.DestroyQueued || !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentList)
            {
                if (c is T t && !c.IsDestroyed) result.Add(t);
            }
        }
        return result;
    }

    // Frame.

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> with <see cref="PendingInput"/>.</summary>
    public void Step(float deltaSeconds)
    {
        Recorder?.WriteFrame(this, deltaSeconds);
        Time.Advance(deltaSeconds);
        // The registry's lists are walked by index below; objects destroyed at once in the
        // meantime (a scene loaded from Update) leave them in the destroy phase.
        Registry.Hold++;
        try
        {
            Ui.RefreshCanvases();
            // A hold kept from a tap ends with what it carries.
            if (Input.HeldByTap && (_mouseTarget == null || _mouseTarget.IsDestroyed || !_mouseTarget.GameObject.ActiveInHierarchy)) Input.EndHold();
            Input.BeginFrame(PendingInput, Ui.Blocking, Ui.ModalOpen, Time.UnscaledDeltaTime, Screen.Width, Screen.Height);
            PendingInput.BackPressed = false;
            PendingInput.PointerWentDown = PendingInput.PointerWentUp = false;
            PendingInput.KeysWentDown = PendingInput.KeysWentUp = Key.None;
            Lifecycle.RunStarts();
            Ui.Process();
            DispatchPointer();
            Lifecycle.RunStarts();
            Physics2D.Step();
            RunUpdate(late: false);
            Scheduler.Tick();
            Tweens.Tick();
            var particles = Registry.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                if (!particles[i].IsDestroyed) particles[i].Simulate(Time.DeltaTime);
            }
            Audio.Tick();
            RunUpdate(late: true);
        }
        finally
        {
            Registry.Hold--;
        }
        Lifecycle.ProcessDestroys();
        if (Scenes.HasPendingLoads)
        {
            Scenes.ProcessQueue();
            Lifecycle.ProcessDestroys();
            // A scene loaded now is drawn next: its behaviours start first, so it is never seen as it was built.
            Lifecycle.RunStarts();
        }
        // The frame is drawn next: canvases built, shown or hidden during it draw in it too.
        Ui.RefreshCanvases();
    }

    private void RunUpdate(bool late)
    {
        var list = Registry.Behaviours;
        var flag = late ? HookFlags.LateUpdate : HookFlags.Update;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if ((b.Hooks & flag) == 0 || !b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
            if (late) b.LateUpdate();
            else b.Update();
        }
    }

    private void DispatchPointer()
    {
        var input = Input;
        if (input.GetMouseButtonDown(0))
        {
            _mouseTarget = null;
            var cam = MainCamera;
            if (cam != null)
            {
                var world = cam.ScreenToWorldPoint(input.MousePosition);
                _mouseTarget = Physics2D.OverlapPoint(world.XY());
                if (_mouseTarget != null) SendMouse(_mouseTarget.GameObject, 0);
            }
        }
        else if (input.GetMouseButton(0) && _mouseTarget != null)
        {
            SendMouse(_mouseTarget.GameObject, 1);
        }
        if ((input.GetMouseButtonUp(0) || (input.Blocked && input.RawUp)) && _mouseTarget != null)
        {
            var target = _mouseTarget;
            _mouseTarget = null;
            SendMouse(target.GameObject, 2);
            // A tap that picked the object up keeps it under the pointer until the next tap.
            if (input.HeldByTap && !input.Blocked) _mouseTarget = target;
        }
    }

    private static void SendMouse(GameObject go, int kind)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.Hooks & HookFlags.Mouse) == 0 || !b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case 0: b.OnMouseDown(); break;
                case 1: b.OnMouseDrag(); break;
                default: b.OnMouseUp(); break;
            }
        }
    }

    /// <summary>Tells behaviours the app lost (true) or regained (false) the foreground.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        Recorder?.WritePause(paused);
        _paused = paused;
        var list = Registry.Behaviours;
        int n = list.Count;
        Registry.Hold++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if ((b.Hooks & HookFlags.Pause) != 0 && b.IsActiveAndEnabled) b.OnApplicationPause(paused);
            }
        }
        finally
        {
            Registry.Hold--;
        }
        Registry.Compact();
    }

    public bool IsPaused => _paused;

    /// <summary>1, 2, 3… per host: seeds that do not depend on what else the process created.</summary>
    internal int NextSequence() => ++_sequence;
}
