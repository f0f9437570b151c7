using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TacoTruck.Engine;

/// <summary>A part of a scene object.</summary>
/// <remarks>
/// Copies of an object (<see cref="Cloner"/>) make each part anew and copy its fields, and
/// messages and hooks find behaviour methods by name (<see cref="Messages"/>, <see cref="Lifecycle"/>):
/// a trimmed build keeps those members of every part. (The same annotation on Behaviour alone was
/// not taken for a behaviour's GetType() by the trimmer, so it stands here for both.)
/// </remarks>
[DynamicallyAccessedMembers(Cloner.Members | Messages.Members)]
public abstract class Component : EngineObject
{
    [NonSerialized] private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject != null) _gameObject.Name = value;
        }
    }

    internal void AttachTo(GameObject go) => _gameObject = go;

    internal GameHost Host => GameObject.Host;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
}

/// <summary>Lifecycle stage of a behaviour; re-entrant hook calls are caught against it.</summary>
public enum LifeStage
{
    Created,
    Awake,
    Destroying,
    Destroyed,
}

/// <summary>
/// A component with an enabled flag and the game hooks. Hook order for one behaviour:
/// Awake (once, on first activation) → OnEnable → Start (once, before the first Update) →
/// Update / LateUpdate every frame while active and enabled → OnDisable when deactivated →
/// OnDestroy (once, at the end of the frame it was destroyed in, only if it had woken).
/// Pointer hooks (OnMouseDown/Drag/Up) and OnTriggerEnter2D run before Update in a frame.
/// Hooks are empty virtuals driven by the host; overrides need not call the base.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal LifeStage Stage = LifeStage.Created;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal bool EnabledCalled;
    [NonSerialized] internal HookFlags Hooks;
    [NonSerialized] internal int ActiveCoroutines;
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Stage != LifeStage.Created) Host.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public LifeStage LifeStage => Stage;

    // Services of the host, reached through the behaviour.
    public GameTime Time => Host.Time;
    public InputState Input => Host.Input;
    public SceneManager Scenes => Host.Scenes;
    public Physics Physics => Host.Physics;
    public Physics2D Physics2D => Host.Physics2D;
    public Logger Log => Host.Log;
    public GameRandom Random => Host.Random;
    public IAppServices App => Host.App;
    public SettingsStore Settings => Host.Settings;
    public AudioSystem Audio => Host.Audio;
    public TweenManager Tweens => Host.Tweens;
    public ScreenInfo Screen => Host.Screen;
    public AssetStore Assets => Host.Assets;
    public GameHost GameHost => Host;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // Scheduling: all in scaled game time, all ending with the behaviour.

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/>.</summary>
    public void Invoke(string methodName, float seconds) => Host.Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        Host.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => Host.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => Host.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Host.Scheduler.IsInvoking(this, methodName);

    public Coroutine StartCoroutine(IEnumerator routine) => Host.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine) => Host.Scheduler.StopCoroutine(routine);

    public void StopAllCoroutines() => Host.Scheduler.StopAll(this);

    // Object services.

    public GameObject CreateObject(string name, Transform? parent = null) => Host.CreateObject(name, parent);

    public GameObject Instantiate(GameObject template) => Host.Instantiate(template, null);

    public GameObject Instantiate(GameObject template, Transform? parent) => Host.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position) => Host.Instantiate(template, position);

    public T Instantiate<T>(T template) where T : Component => Host.Instantiate(template);

    public void Destroy(EngineObject? obj) => Host.Destroy(obj);

    public void Destroy(EngineObject? obj, float seconds) => Host.Destroy(obj, seconds);

    public void DontDestroyOnLoad(GameObject obj) => Host.DontDestroyOnLoad(obj);

    public GameObject? Find(string name) => Host.Find(name);

    public T? FindFirstObjectByType<T>() where T : class => Host.FindFirstObjectByType<T>();

    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);

    public void SendMessage(string methodName, int value) => GameObject.SendMessage(methodName, value);
}

[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Mouse = 4,
    Trigger = 8,
    Pause = 16,
}
