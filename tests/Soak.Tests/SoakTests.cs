using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
using TacoTruck.Game.Dev;

namespace TacoTruck.Soak.Tests;

/// <summary>The tests share the game's process-wide state, so they run one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}

[Collection(SoakCollection.Name)]
public sealed class SoakTests : IDisposable
{
    private readonly DirectoryInfo _out = Directory.CreateTempSubdirectory("taco-soak-");

    public void Dispose()
    {
        _out.Delete(recursive: true);
        ProcessState.ResetProcessState();
    }

    /// <summary>
    /// A short seeded run over every registered scene (one episode each): no exception, no error
    /// line, no dead end. The full run is <c>dotnet run -c Release --project tools/Soak</c>.
    /// </summary>
    [Fact]
    public void A_short_seeded_soak_over_every_scene_finds_no_fault()
    {
        var scenes = SoakMonkey.RegisteredScenes();
        var report = new SoakMonkey(new SoakOptions { Seed = 20261224, Events = 150 * scenes.Count, EventsPerEpisode = 150, FailureFolder = _out.FullName }).Run();

        Assert.True(report.Failures.Count == 0, report.Summary());
        // An exit prompt answered "yes" quits and ends its episode early, so there may be more.
        Assert.True(report.Episodes >= scenes.Count);
        Assert.Superset(SceneNames(), report.FramesPerScene.Keys.ToHashSet());
        Assert.True(report.Memory.Count >= 2);
        Assert.Equal(0, report.Memory[^1].HostsAlive);
    }

    /// <summary>What one soak episode did (painted canvases, pressed buttons) is not seen by the next fresh host.</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void A_fresh_host_starts_the_same_after_a_soak_has_played_there(int scene)
    {
        var header = new InputRecordingHeader { Seed = 9, Scene = scene, PointerAsTouch = true };
        string Fresh()
        {
            var host = RecordedRun.Start(header, RecordedRun.FindAssets());
            host.RunFor(0.5f);
            return StateHash.Compute(host, host.Captured.Entries);
        }
        var before = Fresh();

        new SoakMonkey(new SoakOptions { Seed = 11, Events = 300, EventsPerEpisode = 300, Scenes = [scene] }).Run();

        Assert.Equal(before, Fresh());
    }

    private static HashSet<string> SceneNames()
    {
        ProcessState.ResetProcessState();
        var host = new HeadlessHost();
        GameSetup.Configure(host);
        return host.Scenes.BuildList.Select(d => d.Name).ToHashSet();
    }

    /// <summary>Throws from its update once the game has had a few dozen frames.</summary>
    private sealed class Fault : Behaviour
    {
        public int frames;

        protected override void Update()
        {
            if (++frames == 40) throw new InvalidOperationException("planted fault");
        }
    }

    private sealed class ErrorLine : Behaviour
    {
        protected override void Start() => Log.Error("planted error");
    }

    [Fact]
    public void An_exception_is_reported_with_scene_event_and_stack_and_its_recording_replays_it()
    {
        static void Plant(HeadlessHost h) => h.CreateObject("Fault").AddComponent<Fault>();
        var report = new SoakMonkey(new SoakOptions { Seed = 3, Events = 60, EventsPerEpisode = 20, Scenes = [1, 5], FailureFolder = _out.FullName, AfterStart = Plant }).Run();

        Assert.Equal(60, report.Events);
        Assert.True(report.Episodes >= 3, "the soak did not go on after the exception");
        var first = report.Failures[0];
        Assert.Equal(SoakMonkey.KindException, first.Kind);
        Assert.Equal("1.MainMenu", first.Scene);
        Assert.Contains("planted fault", first.Detail);
        Assert.Contains("Fault.Update", first.Detail);
        Assert.True(File.Exists(first.RecordingPath));

        using var reader = new StreamReader(first.RecordingPath!);
        var replay = RecordedRun.Replay(reader, RecordedRun.FindAssets(), Plant);
        Assert.Equal("planted fault", replay.Error?.Message);
        Assert.Equal(40, replay.Frames);
    }

    [Fact]
    public void Error_lines_and_dead_ends_are_reported()
    {
        var errors = new SoakMonkey(new SoakOptions { Seed = 4, Events = 10, EventsPerEpisode = 10, Scenes = [3], AfterStart = h => h.CreateObject("E").AddComponent<ErrorLine>() }).Run();
        Assert.Equal(SoakMonkey.KindError, errors.Failures[0].Kind);
        Assert.Contains("[Error] planted error", errors.Failures[0].Detail);
        var atStart = new SoakMonkey(new SoakOptions { Seed = 4, Events = 3, EventsPerEpisode = 10, Scenes = [3], AfterStart = h => h.Log.Error("while building") }).Run();
        Assert.Equal((SoakMonkey.KindError, "[Error] while building"), (atStart.Failures[0].Kind, atStart.Failures[0].Detail));

        // A scene stripped of every button and collider, whose back key leads nowhere.
        static void Strip(HeadlessHost h)
        {
            foreach (var go in h.Objects.ToList())
            {
                if (go.GetComponent<Button>() != null || go.GetComponent<Collider2D>() != null || go.GetComponent<MeshCollider>() != null) go.SetActive(false);
            }
        }
        var dead = new SoakMonkey(new SoakOptions { Seed = 5, Events = 400, EventsPerEpisode = 400, Scenes = [14], DeadEndSeconds = 5, AfterStart = Strip }).Run();
        Assert.NotEmpty(dead.Failures);
        Assert.All(dead.Failures, f => Assert.Equal((SoakMonkey.KindDeadEnd, "Scrub"), (f.Kind, f.Scene)));
    }
}
