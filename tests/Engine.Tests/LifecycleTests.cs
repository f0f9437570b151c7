/*
 * Pins down when the engine runs a behaviour's hooks: waking, enabling, starting, updating,
 * disabling and destroying. Small Behaviour classes write their calls into a list or into fields,
 * and the tests step a HeadlessHost frame by frame and compare the exact order. Waking happens as
 * soon as an object is active, or at the end of the Build or AddComponent scope that made it,
 * while Start waits for a frame and Destroy for a frame's end. The last test uses weak references
 * to check that a destroyed tree can be collected.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class LifecycleTests
{
    /// <summary>Writes "id.Hook" into a list shared by all recorders of a test.</summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> log = new();
        public string id = "";

        private void Add(string hook) => log.Add(id + "." + hook);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// The list and id are set in the configuration callback, which runs before Awake. Set
    /// afterwards, the Awake entry would land in the recorder's own default list and the shared one
    /// would miss it.
    /// </summary>
    private static Recorder AddRecorder(GameObject go, List<string> log, string id) =>
        go.AddComponent<Recorder>(r => { r.log = log; r.id = id; });

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void A_behaviour_on_an_inactive_object_wakes_on_first_activation(string inactive)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var top = host.CreateObject("top");
        var mid = host.CreateObject("mid", top.Transform);
        var leaf = host.CreateObject("leaf", mid.Transform);
        var switched = inactive switch { "self" => leaf, "parent" => mid, _ => top };
        // The object is switched off before the recorder is added, otherwise the recorder would
        // wake at once.
        switched.SetActive(false);
        AddRecorder(leaf, log, "r");

        host.RunFor(0.1f);
        Assert.Empty(log);

        // Awake and OnEnable run inside SetActive, with no frame in between. Start comes only with
        // the next frame, just ahead of the first Update.
        switched.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], log);
        host.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], log);
    }

    [Fact]
    public void Deactivating_and_reactivating_runs_OnDisable_and_OnEnable_but_never_Awake_or_Start_again()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var go = host.CreateObject("a");
        AddRecorder(go, log, "a");
        host.Frame();
        // Drops the entries of the first life, so that a second Awake or Start would stand out in
        // the list below.
        log.Clear();

        go.SetActive(false);
        host.Frame();
        go.SetActive(true);
        host.Frame();

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], log);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_enables_nor_starts_until_enabled()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var go = host.CreateObject("a");
        // Enabled is cleared before waking, so Awake runs but OnEnable does not. When it is
        // switched on twice later, Start appears only after the first time.
        var r = go.AddComponent<Recorder>(r => { r.log = log; r.id = "a"; r.Enabled = false; });
        host.RunFor(0.1f);
        Assert.Equal(["a.Awake"], log);

        r.Enabled = true;
        host.Frame();
        r.Enabled = false;
        host.Frame();
        r.Enabled = true;
        host.Frame();

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"],
            log);
    }

    /// <summary>Destroys its target in Update and notes whether it was still alive right after.</summary>
    private sealed class Destroyer : Behaviour
    {
        public GameObject? target;
        public bool aliveAfterDestroy;

        protected internal override void Update()
        {
            if (target == null) return;
            // The aliveness is read right after the call, inside the same Update, to show that
            // Destroy only marks the object. Clearing the target then keeps later frames from
            // asking again.
            Destroy(target);
            aliveAfterDestroy = target.IsAlive();
            target = null;
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // The killer is made before its victim, and the victim still gets its Update and
        // LateUpdate in the frame that destroys it.
        var killer = host.CreateObject("killer").AddComponent<Destroyer>();
        var victim = host.CreateObject("victim");
        var child = host.CreateObject("child", victim.Transform);
        AddRecorder(victim, log, "v");
        AddRecorder(child, log, "c");
        host.Frame();
        log.Clear();

        killer.target = victim;
        host.Frame();

        Assert.True(killer.aliveAfterDestroy);
        // Both objects are disabled before either gets OnDestroy, parent ahead of child in each
        // pass.
        Assert.Equal(["v.Update", "c.Update", "v.LateUpdate", "c.LateUpdate", "v.OnDisable", "c.OnDisable", "v.OnDestroy", "c.OnDestroy"], log);
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(host.Find("victim"));
        host.Frame();
        // Still the eight entries from above: a further frame must call nothing on the dead
        // objects.
        Assert.Equal(8, log.Count);
    }

    [Fact]
    public void A_behaviour_that_never_woke_gets_no_OnDisable_or_OnDestroy()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var go = host.CreateObject("sleeper");
        go.SetActive(false);
        AddRecorder(go, log, "s");
        // The object was never active, so its recorder never woke. It still has to die, but
        // without hooks that would pair with an Awake or OnEnable that never ran.
        host.Destroy(go);
        host.Frame();
        Assert.Empty(log);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var go = host.CreateObject("a");
        var r = AddRecorder(go, log, "a");
        host.Frame();
        log.Clear();

        host.Destroy(r);
        // Until the frame ends the component can still be found on its object; after the frame it
        // is gone and the object lives on.
        Assert.Same(r, go.GetComponent<Recorder>());
        host.Frame();

        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], log);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go.IsAlive());
    }

    [Theory]
    [InlineData(1f, 29, true)]
    [InlineData(1f, 30, false)]
    [InlineData(0f, 120, true)]
    public void A_timed_destroy_waits_in_game_time(float timeScale, int frames, bool aliveAfter)
    {
        var host = new HeadlessHost();
        var go = host.CreateObject("a");
        host.Time.TimeScale = timeScale;
        // A frame lasts 1/60 second, so 0.5 seconds is reached at frame 30 and not at 29 (about
        // 0.483). With a time scale of 0 game time stands still, and 120 frames do not bring it
        // closer.
        host.Destroy(go, 0.5f);
        for (int i = 0; i < frames; i++) host.Frame();
        Assert.Equal(aliveAfter, go.IsAlive());
    }

    /// <summary>Notes, in Awake, what the scene around it looks like.</summary>
    private sealed class Looker : Behaviour
    {
        public int speed;
        public int speedAtAwake;
        public bool sawLater;

        protected internal override void Awake()
        {
            // Copies the field as it stands at waking, so a test can tell whether a value was set
            // before or after Awake.
            speedAtAwake = speed;
            sawLater = Find("later") != null;
        }
    }

    [Fact]
    public void Inside_Build_waking_waits_until_the_whole_batch_exists()
    {
        var host = new HeadlessHost();
        Looker looker = null!;
        host.Build(() =>
        {
            looker = host.CreateObject("first").AddComponent<Looker>();
            // The speed is set after AddComponent returns, and "later" is made after that. Awake
            // sees both only because Build holds waking back until its callback has finished;
            // outside Build it would see a speed of 0 and no such object.
            looker.speed = 3;
            host.CreateObject("later");
        });
        Assert.Equal(3, looker.speedAtAwake);
        Assert.True(looker.sawLater);
    }

    [Fact]
    public void AddComponent_with_a_configuration_sets_fields_before_Awake()
    {
        var host = new HeadlessHost();
        var looker = host.CreateObject("a").AddComponent<Looker>(l => l.speed = 5);
        Assert.Equal(5, looker.speedAtAwake);
    }

    /// <summary>Adds a configured component to its object while waking.</summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> log = new();

        protected internal override void Awake()
        {
            log.Add("spawner begins");
            // This adds a component with a configuration, which opens a scope of its own inside
            // the outer one. The marks before and after show whether the new component woke within
            // the call.
            AddRecorder(GameObject, log, "added");
            log.Add("spawner ends");
        }
    }

    [Fact]
    public void A_scope_opened_inside_Awake_wakes_only_what_it_made()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Build(() =>
        {
            host.CreateObject("a").AddComponent<Spawner>().log = log;
            AddRecorder(host.CreateObject("b"), log, "b");
        });
        // "added" wakes before "spawner ends", since its own scope closes there, yet "b", which
        // was already waiting in the outer scope, must not be woken by it. If the inner scope woke
        // all that was waiting, "b.Awake" would come before "spawner ends".
        Assert.Equal(["spawner begins", "added.Awake", "added.OnEnable", "spawner ends", "b.Awake", "b.OnEnable"], log);
    }

    /// <summary>Declares an unrelated overload with a hook's name.</summary>
    private sealed class Overloaded : Behaviour
    {
        public int updates;
        public int steps;

        protected internal override void Update() => updates++;

        /// <summary>
        /// Has the hook's name but another signature, so the engine's lookup of Update must not be
        /// confused by it.
        /// </summary>
        public void Update(int n) => steps += n;
    }

    [Fact]
    public void A_hook_name_with_an_extra_overload_still_runs()
    {
        var host = new HeadlessHost();
        var b = host.CreateObject("a").AddComponent<Overloaded>();
        // 0.05 seconds is three frames of 1/60 second, hence three updates.
        host.RunFor(0.05f);
        Assert.Equal(3, b.updates);
    }

    /// <summary>Creates a recorder from its first Update.</summary>
    private sealed class LateCreator : Behaviour
    {
        public List<string> log = new();
        private bool _done;

        protected internal override void Update()
        {
            // Creates only once, so the second frame's entries come from the late recorder alone.
            if (_done) return;
            _done = true;
            AddRecorder(CreateObject("late"), log, "late");
            log.Add("created");
        }
    }

    [Fact]
    public void A_behaviour_made_during_Update_starts_in_the_next_frame_before_its_first_Update_or_LateUpdate()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // The list can be set after AddComponent here, because the creator first uses it in
        // Update, which needs a frame.
        host.CreateObject("creator").AddComponent<LateCreator>().log = log;
        host.Frame();
        // The new behaviour wakes before AddComponent returns, ahead of "created". It gets no
        // LateUpdate in this frame, although that phase is still to come, because it has not
        // started.
        Assert.Equal(["late.Awake", "late.OnEnable", "created"], log);
        host.Frame();
        Assert.Equal(["late.Awake", "late.OnEnable", "created", "late.Start", "late.Update", "late.LateUpdate"], log);
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> calls = new();
        protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
    }

    [Fact]
    public void OnApplicationPause_reports_each_change_once()
    {
        var host = new HeadlessHost();
        var b = host.CreateObject("a").AddComponent<PauseListener>();
        host.SetApplicationPaused(true);
        // Repeats the state already set, so it must not produce a second call.
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        Assert.Equal([true, false], b.calls);
    }

    /// <summary>A scene's tree under one root, with a picture on a leaf far from <paramref name="kept"/>; returns a weak hold on the picture.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Tree(HeadlessHost host, out GameObject root, List<GameObject> kept)
    {
        root = host.CreateObject("root");
        var hint = host.CreateObject("hint", root.Transform);
        var station = host.CreateObject("station", root.Transform);
        var leaf = host.CreateObject("leaf", station.Transform);
        var picture = new Texture2D(64, 64);
        leaf.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(picture, 100f));
        // The kept "hint" is a sibling of "station", so the picture could be reached from it only
        // by way of the parent: hint, root, station, leaf, renderer, sprite, picture. Destroying
        // must break that chain.
        kept.Add(hint);
        return new WeakReference(picture);
    }

    /// <summary>
    /// Kept out of line, like Tree, so that the references to the root and the picture live in
    /// stack frames that are gone when the test collects. Inlined, they could keep the tree alive
    /// and fail the test for no fault of the engine.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyRoot(HeadlessHost host, List<GameObject> kept, WeakReference[] picture)
    {
        picture[0] = Tree(host, out var root, kept);
        host.Frame();
        host.Destroy(root);
        // The destroy requested above is carried out by this frame; without it the tree would
        // still be alive.
        host.Frame();
    }

    [Fact]
    public void A_reference_kept_to_one_destroyed_object_does_not_keep_the_rest_of_its_tree_alive()
    {
        var host = new HeadlessHost();
        // As a static that keeps pointing at the last instance does.
        var kept = new List<GameObject>();
        var picture = new WeakReference[1];
        DestroyRoot(host, kept, picture);
        GC.Collect();
        // Objects with finalizers survive the first collection until those have run, so the second
        // collection is the one that frees what they still held.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(kept[0].IsDestroyed);
        Assert.False(picture[0].IsAlive, "the destroyed tree's picture is still reachable from the kept object");
    }
}
