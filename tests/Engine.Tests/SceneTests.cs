/*
 * Drives scene loading and unloading through a HeadlessHost. A test registers builder callbacks
 * under an index and a name, brings a first scene in with LoadNow, asks for a change, steps the
 * host and then checks loaded scenes, live objects and hooks. LoadScene and UnloadScene queue
 * their work, so a frame has to run before the result shows, while LoadNow acts before it returns.
 * The small Behaviours report through lists, counters or flags that the test holds, which stay
 * readable after their objects are destroyed.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Make swaps this for the list it returns, so the scenes share one list and names appear
        /// in the order of destruction.
        /// </summary>
        public List<string> destroyed = new();
        protected internal override void OnDestroy() => destroyed.Add(GameObject.Name);
    }

    /// <summary>A host with scenes 0 "Menu", 1 "Level" and 2 "Overlay", each making one object named after it.</summary>
    private static (HeadlessHost Host, List<string> Destroyed) Make()
    {
        var host = new HeadlessHost();
        var destroyed = new List<string>();
        foreach (var (index, name) in new[] { (0, "Menu"), (1, "Level"), (2, "Overlay") })
        {
            // The loop variables are new in each round, so a builder that runs later still sees
            // its own name.
            host.Scenes.Register(index, name, h =>
            {
                var root = h.CreateObject(name + " root");
                h.CreateObject(name + " child", root.Transform);
                // The child gets no Marker, so destroying the Menu scene adds "Menu root" and
                // nothing else to the list.
                root.AddComponent<Marker>().destroyed = destroyed;
            });
        }
        // No frame has to run for this: tests start with Menu active and its two objects present.
        host.Scenes.LoadNow(0);
        return (host, destroyed);
    }

    /// <summary>
    /// Keeps the order of host.Objects; the expected arrays rely on that being the order of
    /// creation.
    /// </summary>
    private static string[] Names(GameHost host) =>
        host.Objects.Where(o => o.IsAlive()).Select(o => o.Name).ToArray();

    [Theory]
    [InlineData(LoadSceneMode.Single, "Level", new[] { "Level" }, new[] { "keeper", "keeper child", "Level root", "Level child" })]
    [InlineData(LoadSceneMode.Additive, "Menu", new[] { "Menu", "Level" }, new[] { "Menu root", "Menu child", "keeper", "keeper child", "Level root", "Level child" })]
    public void Loading_replaces_or_adds_scenes_and_objects_marked_to_survive_stay(
        LoadSceneMode mode, string active, string[] loaded, string[] objects)
    {
        var (host, _) = Make();
        var keeper = host.CreateObject("keeper");
        host.CreateObject("keeper child", keeper.Transform);
        // Only the parent is marked. The expected arrays still hold "keeper child" after a single
        // load, so survival covers the children too.
        host.DontDestroyOnLoad(keeper);

        host.Scenes.LoadScene(1, mode);
        // The load is just queued here; the switch happens inside the next frame.
        Assert.Equal("Menu", host.Scenes.ActiveScene.Name);
        host.Frame();

        Assert.Equal(active, host.Scenes.ActiveScene.Name);
        Assert.Equal(loaded, host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(objects, Names(host));
        // Marking moves the object out of Menu into the persistent scene, in additive mode too.
        // That scene is not listed in Loaded, as the expected names show.
        Assert.Same(host.Scenes.Persistent, keeper.Scene);
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_objects_with_their_hooks()
    {
        var (host, destroyed) = Make();
        host.Scenes.LoadScene("Level");
        host.Frame();
        Assert.Equal(["Menu root"], destroyed);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Level", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unloading_an_additive_scene_removes_only_its_objects()
    {
        var (host, destroyed) = Make();
        host.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        host.Frame();
        Assert.True(host.Scenes.IsLoaded("Overlay"));

        host.Scenes.UnloadScene("Overlay");
        host.Frame();

        Assert.False(host.Scenes.IsLoaded("Overlay"));
        Assert.Equal(["Overlay root"], destroyed);
        Assert.Equal(["Menu root", "Menu child"], Names(host));
        // An additive load leaves the active scene alone, so Menu was active throughout and needs
        // no restoring.
        Assert.Equal("Menu", host.Scenes.ActiveScene.Name);
    }

    /// <summary>An overlay that, 3 s after it starts, would load scene "Level" from a tween's completion, a delayed call and a coroutine.</summary>
    private sealed class Overlay : Behaviour
    {
        public List<string> ran = new();

        protected internal override void Start()
        {
            // Three separate mechanisms fall due at the same moment, 3 s after Start, so the
            // unload has to silence tweens, delayed calls and coroutines alike.
            Tweens.MoveX(Transform, 1f, 3f).OnComplete(() => Finished("tween"));
            Invoke(nameof(Later), 3f);
            StartCoroutine(Wait());
        }

        private void Later() => Finished("invoke");

        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSeconds(3f);
            Finished("coroutine");
        }

        private void Finished(string what)
        {
            // Recorded before the load is requested, so a stray callback leaves a trace even if
            // the load itself comes to nothing.
            ran.Add(what);
            Scenes.LoadScene("Level");
        }
    }

    /// <summary>Unloads the overlay 3 s after it starts, like a level that lays a loading screen over itself.</summary>
    private sealed class OverlayOwner : Behaviour
    {
        /// <summary>
        /// Due at the same 3 s mark as the overlay's callbacks, which makes the order within that
        /// one frame matter.
        /// </summary>
        protected internal override void Start() => Invoke(nameof(Remove), 3f);

        private void Remove() => Scenes.UnloadScene("Overlay");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_queued_unload_stops_the_scene_s_delayed_calls_coroutines_and_tweens_in_that_same_frame(float frameAtTheMark)
    {
        var host = new HeadlessHost();
        var ran = new List<string>();
        host.Scenes.Register(0, "Menu", h => h.CreateObject("owner").AddComponent<OverlayOwner>());
        host.Scenes.Register(1, "Level", h => h.CreateObject("level"));
        host.Scenes.Register(2, "Overlay", h => h.CreateObject("overlay").AddComponent<Overlay>().ran = ran);
        host.Scenes.LoadNow(0);
        // Both scenes are in place before time moves, so the owner's timer and the overlay's
        // timers count from the same start.
        host.Scenes.LoadNow("Overlay", LoadSceneMode.Additive);
        host.RunFor(2.95f);
        Assert.True(host.Scenes.IsLoaded("Overlay"));

        // With steps of 0.1 s the clock goes from about 2.95 to 3.05, so one slow frame contains
        // the unload and the three callbacks.
        host.Step(frameAtTheMark);
        host.Step(frameAtTheMark);
        // Another second gives any callback that outlived the unload time to fire and be seen.
        host.RunFor(1f);

        Assert.Empty(ran);
        Assert.Equal(["Menu"], host.Scenes.Loaded.Select(s => s.Name));
        // Beyond staying silent, the overlay's tween and coroutine must be gone from the host's
        // bookkeeping.
        Assert.Equal(0, host.Tweens.Count);
        Assert.Equal(0, host.Scheduler.RunningCoroutines);
    }

    /// <summary>Loads scene "Level" by a delayed call 2.95 s after it starts.</summary>
    private sealed class Leaver : Behaviour
    {
        /// <summary>
        /// Falls due 0.05 s before the overlay's callbacks, so in a long frame the load is
        /// requested first.
        /// </summary>
        protected internal override void Start() => Invoke(nameof(Leave), 2.95f);

        private void Leave() => Scenes.LoadScene("Level");
    }

    [Fact]
    public void A_queued_single_load_stops_the_replaced_scene_s_delayed_calls_coroutines_and_tweens_in_that_same_frame()
    {
        var host = new HeadlessHost();
        var ran = new List<string>();
        // Counts builder runs, because a second load of Level would still leave Loaded reading
        // just "Level".
        int levelBuilds = 0;
        host.Scenes.Register(0, "Menu", h =>
        {
            h.CreateObject("leaver").AddComponent<Leaver>();
            h.CreateObject("overlay").AddComponent<Overlay>().ran = ran;
        });
        host.Scenes.Register(1, "Level", h => { levelBuilds++; h.CreateObject("level"); });
        host.Scenes.LoadNow(0);
        // Stops short of both moments; the 0.2 s step then goes from 2.9 to 3.1 and crosses 2.95
        // and 3 together.
        host.RunFor(2.9f);

        // One slow frame across both moments: the leaver's call comes first and loads.
        host.Step(0.2f);
        host.RunFor(1f);

        Assert.Empty(ran);
        Assert.Equal(1, levelBuilds);
        Assert.Equal(["Level"], host.Scenes.Loaded.Select(s => s.Name));
    }

    private sealed class StartMark : Behaviour
    {
        public bool started;
        protected internal override void Start() => started = true;
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void A_scene_loaded_during_a_frame_has_started_before_that_frame_is_drawn(LoadSceneMode mode)
    {
        var host = new HeadlessHost();
        // Filled in by the Level builder, which does not run until the queued load is carried out
        // in the second frame.
        StartMark mark = null!;
        host.Scenes.Register(0, "Menu", h => h.CreateObject("menu"));
        host.Scenes.Register(1, "Level", h => mark = h.CreateObject("level").AddComponent<StartMark>());
        host.Scenes.LoadNow(0);
        host.Frame();

        host.Scenes.LoadScene(1, mode);
        // One frame must carry out the load and also call Start on the new component.
        host.Frame();

        Assert.True(mark.started);
    }

    [Fact]
    public void A_single_load_also_ends_additive_scenes()
    {
        var (host, _) = Make();
        // Menu and Overlay are now both loaded, so the queued single load has two scenes to end.
        host.Scenes.LoadNow("Overlay", LoadSceneMode.Additive);
        host.Scenes.LoadScene(1);
        host.Frame();
        Assert.Equal(["Level"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(["Level root", "Level child"], Names(host));
    }

    [Theory]
    [InlineData(7, null, "Scene with build index 7 couldn't be loaded because it is not in the build list.")]
    [InlineData(-1, "Nowhere", "Scene 'Nowhere' couldn't be loaded because it is not in the build list.")]
    public void Loading_a_scene_missing_from_the_build_list_logs_an_error_and_changes_nothing(int index, string? name, string message)
    {
        var (host, _) = Make();
        // A null name selects the index overload; in the row with a name, the index -1 is never
        // used.
        if (name == null) host.Scenes.LoadScene(index);
        else host.Scenes.LoadScene(name);
        host.Frame();
        Assert.Contains(host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message == message);
        Assert.Equal("Menu", host.Scenes.ActiveScene.Name);
    }

    /// <summary>Loads scene 1 at once from its first Update.</summary>
    private sealed class EagerLoader : Behaviour
    {
        public int updates;

        protected internal override void Update()
        {
            // The counter lets just the first Update load. As a single load it destroys the
            // loader's own scene while the host is still going through that frame's updates.
            if (updates++ == 0) Scenes.LoadNow(1);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Loading_at_once_from_inside_Update_finishes_the_frame_safely()
    {
        var host = new HeadlessHost();
        var counters = new List<Counter>();
        host.Scenes.Register(0, "A", h =>
        {
            // Created before the counters, so its Update comes first and the old counters are
            // destroyed before their turn.
            h.CreateObject("loader").AddComponent<EagerLoader>();
            for (int i = 0; i < 3; i++) counters.Add(h.CreateObject("old " + i).AddComponent<Counter>());
        });
        host.Scenes.Register(1, "B", h => counters.Add(h.CreateObject("new").AddComponent<Counter>()));
        host.Scenes.LoadNow(0);

        host.Frame();
        host.Frame();

        Assert.Equal("B", host.Scenes.ActiveScene.Name);
        // The three old counters never update. The new one is skipped in the frame that created it
        // and updates once in the second, giving 0, 0, 0, 1.
        Assert.Equal([0, 0, 0, 1], counters.Select(c => c.updates));
        // Read without the IsAlive filter, so destroyed objects must have left the list itself.
        Assert.Equal(["new"], host.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_belong_to_it()
    {
        var (host, _) = Make();
        host.Scenes.LoadNow("Overlay", LoadSceneMode.Additive);
        // Menu is still the active scene, so ownership follows the scene being built and not the
        // active one.
        Assert.Equal("Overlay", host.Find("Overlay child")!.Scene!.Name);
        Assert.Equal("Menu", host.Find("Menu root")!.Scene!.Name);
    }

    [Fact]
    public void A_scene_loaded_during_a_frame_has_its_canvases_drawn_in_that_frame()
    {
        var host = new HeadlessHost();
        foreach (var (index, name) in new[] { (0, "Level"), (1, "Loading") })
            host.Scenes.Register(index, name, h => h.CreateObject(name + " canvas").AddComponent<Canvas>());
        host.Scenes.LoadNow(0);
        host.Frame();

        host.Scenes.LoadScene(1);
        host.Frame();

        // The first frame drew the Level canvas; the list must be rebuilt after the load, or it
        // would still name that one.
        Assert.Equal(["Loading canvas"], host.Ui.SortedCanvases.Select(c => c.GameObject.Name));
    }
}
