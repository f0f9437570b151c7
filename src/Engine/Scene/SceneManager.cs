namespace TacoTruck.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>An entry of the build list: a number, a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<GameHost> Build);

/// <summary>A loaded scene.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>An unload of this scene is queued: its objects' delayed calls, coroutines and tweens have stopped.</summary>
    public bool IsUnloading { get; internal set; }

    public override string ToString() => $"{BuildIndex}:{Name}";
}

/// <summary>
/// The build list and the loaded scenes. Loads and unloads are queued and happen between
/// frames; a single load destroys every object not marked to survive.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition? Def, LoadSceneMode Mode, string? Unload)> _queue = new();
    private Scene? _active;
    private Scene? _building;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(-1, "DontDestroyOnLoad");
    }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    public IReadOnlyList<Scene> Loaded => _loaded;

    public int SceneCount => _loaded.Count;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised just before a scene is built (in a single load, once the scenes it replaces are gone).</summary>
    public event Action<Scene, LoadSceneMode>? SceneBuilding;

    public event Action<Scene>? SceneUnloaded;

    internal Scene? SceneForNewObjects => _building ?? _active;

    public void Register(SceneDefinition def)
    {
        _buildList.RemoveAll(d => d.BuildIndex == def.BuildIndex || d.Name == def.Name);
        _buildList.Add(def);
        _buildList.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
    }

    public void Register(int buildIndex, string name, Action<GameHost> build) => Register(new SceneDefinition(buildIndex, name, build));

    public SceneDefinition? Definition(int buildIndex) => _buildList.Find(d => d.BuildIndex == buildIndex);

    public SceneDefinition? Definition(string name) => _buildList.Find(d => d.Name == name);

    /// <summary>The active scene; a placeholder scene before anything loads.</summary>
    public Scene ActiveScene => _active ?? Persistent;

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name);

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var def = Definition(buildIndex);
        if (def == null)
        {
            _host.Log.Error("Scene with build index " + buildIndex + " couldn't be loaded because it is not in the build list.");
            return;
        }
        Enqueue(def, mode);
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var def = Definition(name);
        if (def == null)
        {
            _host.Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the build list.");
            return;
        }
        Enqueue(def, mode);
    }

    /// <summary>
    /// Queues a load. A single load replaces every loaded scene, so from now on their delayed
    /// calls, coroutines and tweens stop, as for a queued unload: a completion later in this frame
    /// must not queue a second load over this one.
    /// </summary>
    private void Enqueue(SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single && _loaded.Count > 0)
        {
            foreach (var s in _loaded) s.IsUnloading = true;
            UnloadPending = true;
        }
        _queue.Add((def, mode, null));
    }

    /// <summary>
    /// Queues the unload of the loaded scene named <paramref name="name"/>. From now on the scene's
    /// delayed calls, coroutines and tweens do not run (a completion would otherwise go on in the
    /// frame the unload was asked in, and load or show something after the scene is gone).
    /// </summary>
    public void UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene != null)
        {
            scene.IsUnloading = true;
            UnloadPending = true;
        }
        _queue.Add((null, LoadSceneMode.Additive, name));
    }

    /// <summary>True while a loaded scene waits for its queued unload; a cheap test before <see cref="IsUnloading"/>.</summary>
    internal bool UnloadPending { get; private set; }

    /// <summary>Whether <paramref name="go"/> belongs to a scene whose unload is queued.</summary>
    internal bool IsUnloading(GameObject go) => UnloadPending && go.Scene is { IsUnloading: true };

    public bool HasPendingLoads => _queue.Count > 0;

    /// <summary>Applies the queued loads and unloads, in the order asked.</summary>
    internal void ProcessQueue()
    {
        if (_queue.Count == 0) return;
        var items = _queue.ToArray();
        _queue.Clear();
        foreach (var (def, mode, unload) in items)
        {
            if (unload != null) Unload(unload);
            else if (def != null) Load(def, mode);
        }
        UnloadPending = _loaded.Exists(static s => s.IsUnloading);
    }

    private void Load(SceneDefinition def, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            var objects = _host.Registry.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go.Transform.Parent == null && !go.IsDestroyed && go.OwnScene != Persistent) _host.Lifecycle.DestroyNow(go);
            }
            foreach (var s in _loaded)
            {
                s.IsLoaded = false;
                SceneUnloaded?.Invoke(s);
            }
            _loaded.Clear();
            _host.Registry.Compact();
        }
        var scene = new Scene(def.BuildIndex, def.Name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active == null) _active = scene;
        var previous = _building;
        _building = scene;
        SceneBuilding?.Invoke(scene, mode);
        try
        {
            using (_host.Lifecycle.DeferAwake())
            {
                def.Build(_host);
            }
        }
        finally
        {
            _building = previous;
        }
        _host.Log.Info("Scene loaded: " + def.BuildIndex + " \"" + def.Name + "\"" + (mode == LoadSceneMode.Additive ? " (additive)" : ""));
        SceneLoaded?.Invoke(scene, mode);
    }

    private void Unload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null) return;
        var objects = _host.Registry.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent == null && !go.IsDestroyed && go.OwnScene == scene) _host.Lifecycle.DestroyNow(go);
        }
        _host.Registry.Compact();
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Loads a scene at once, outside the frame; for start-up and tests.</summary>
    public void LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        LoadScene(buildIndex, mode);
        ProcessQueue();
    }

    public void LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        LoadScene(name, mode);
        ProcessQueue();
    }
}
