/*
 * Plays the chain of mini-jobs in a headless host and checks scene numbers, active task roots,
 * sounds and layout. DoTaskAndPressDone reads a job's kind, hands its root to CarryAll, TapAll or
 * Scrub, then waits for the done button. One test walks the whole chain from the street; the
 * others load scene 10 directly and, to reach a later task, switch the first root off and the
 * wanted one on by hand. LoadingScene.sceneInd and adcounter are static, so their values outlast a
 * single scene.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The mini-jobs played as a child would, on the real build list: from the street's tile through
/// the loading screen, every task done with presses, drags and scrub strokes, each done button
/// pressed, the loading screen over the scene between tasks, and on to the memory game.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MiniJobsPlaythroughTests : PlaythroughTest
{
    private Vector2 Screen(Vector3 world) => Host.ScreenPointOf(world);

    [Fact]
    public void From_the_street_through_eighteen_jobs_to_the_memory_game()
    {
        ClickTileOnTheStreet("MiniJobsTile");
        Host.Frame();
        Assert.Equal(2, SceneNumber);
        Assert.Equal(10, LoadingScene.sceneInd);
        Host.RunFor(6.3f);
        Assert.Equal(10, SceneNumber);

        var chain = Find<LevelScript>();
        Assert.Equal(MiniJobsScene.Count, chain.Levels.Length);
        Assert.Equal([true, .. Enumerable.Repeat(false, MiniJobsScene.Count - 1)], chain.Levels.Select(l => l.ActiveSelf));
        for (int i = 0; i < MiniJobsScene.Count; i++)
        {
            var root = chain.Levels[i];
            string job = MiniJobsScene.Jobs[i].Name;
            Assert.True(root.ActiveSelf, job + " is not the task shown");
            Assert.Equal(10, SceneNumber);
            DoTaskAndPressDone(chain, i);
            if (i == MiniJobsScene.Count - 1) break;

            // The loading screen is expected on top of scene 10 rather than in its place, so it is
            // looked for by its scene name.
            Assert.True(Host.Scenes.IsLoaded("2.LoadingScene"), job + ": no loading screen over the scene");
            Host.RunFor(6.2f);
            Assert.False(Host.Scenes.IsLoaded("2.LoadingScene"));
            Assert.Equal(10, SceneNumber);
            Assert.False(root.ActiveSelf);
            // The moveit object alternates between two places: X is 1 after the task at index 0, 0
            // after index 1, and 1 again after index 2.
            Assert.Equal(i % 2 == 0 ? 1f : 0f, chain.moveit!.Transform.Position.X, 3);
        }
        Host.Frame();
        Assert.Equal(4, SceneNumber);

        // Every kind of step was heard.
        var heard = Host.Audio.History.Select(p => p.Clip).ToHashSet();
        // The expected set is the first argument: further clips may be in the history, but one of
        // these missing fails the test.
        Assert.Superset(new HashSet<string>
        {
            "Clicked", "complete", "touch", "yum", "garbage", "pop", "bell", "fire_on", "pouring", "sprinkle", "chop", "whoosh",
            "viper", "water", "dust", "vaccum", "erase",
        }, heard);
    }

    /// <summary>Does task <paramref name="i"/> with the pointer and presses its done button once it shows.</summary>
    private void DoTaskAndPressDone(LevelScript chain, int i, bool press = true)
    {
        // Levels and Jobs are read with the same index, so their orders must agree or a root would
        // be played with another job's gestures.
        var root = chain.Levels[i];
        string job = MiniJobsScene.Jobs[i].Name;
        switch (MiniJobsScene.Jobs[i].Kind)
        {
            case MiniJobsScene.JobKind.Drag: CarryAll(root, job); break;
            case MiniJobsScene.JobKind.Tap: TapAll(root, job); break;
            // A kind other than Drag or Tap is scrubbed, so a kind added later lands here unless
            // it gets its own case.
            default: Scrub(root, job); break;
        }
        var done = root.Transform.Find("Done")!.GameObject;
        Assert.True(Host.RunUntil(() => done.ActiveSelf, 6f), job + ": the done button never showed");
        Host.RunFor(0.5f);
        var button = done.GetComponent<MyButton>()!;
        Assert.Equal(MiniJobsScene.Handler(i), button.methodName);
        // Without the press, the caller can look at what finishing the task alone has set off.
        if (press) Host.Pointer.ClickOn(done);
    }

    [Fact]
    public void The_last_task_s_done_button_earns_the_eighteenth_star_with_ribbons_and_a_fanfare_before_it_is_pressed()
    {
        Host.Scenes.LoadNow(10);
        Host.Frame();
        var chain = Find<LevelScript>();
        int last = MiniJobsScene.Count - 1;
        // Jumps to the end of the chain without playing the tasks between; the first root goes off
        // too, or two tasks would be active together.
        chain.Levels[0].SetActive(false);
        chain.Levels[last].SetActive(true);
        Host.Frame();
        var row = Active("ChainStars");
        Image Star(int n) => row.Transform.Find("Star" + n)!.GameObject.GetComponent<Image>()!;
        Assert.Equal("glowing-star", Star(MiniJobsScene.Count).Sprite!.Name);
        // Clips played before this point are skipped below, so an earlier win sound can't satisfy
        // the check.
        int mark = Host.Audio.History.Count;

        DoTaskAndPressDone(chain, last, press: false);

        // The earlier tasks were not played here, yet their stars must show the same sprite: the
        // row follows the place in the chain, not the work done.
        Assert.All(Enumerable.Range(1, MiniJobsScene.Count), n => Assert.Equal("star", Star(n).Sprite!.Name));
        Assert.Contains("win", Host.Audio.History.Skip(mark).Select(p => p.Clip));
        Assert.True(Active("Ribbons").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(10, SceneNumber);

        Host.Pointer.ClickOn(chain.Levels[last].Transform.Find("Done")!.GameObject);
        Host.Frame();
        Assert.Equal(4, SceneNumber);
    }

    [Fact]
    public void One_slow_frame_across_the_loading_screen_s_six_seconds_leaves_the_chain_at_the_next_task()
    {
        Host.Scenes.LoadNow(10);
        Host.Frame();
        var chain = Find<LevelScript>();
        DoTaskAndPressDone(chain, 0);
        Assert.True(Host.Scenes.IsLoaded("2.LoadingScene"));
        float pressed = Host.Time.Time;
        int interstitials = Sdk.Count("ShowInterstitial i");
        int completed = LoadingScene.adcounter;

        // Stops just short of six seconds, then a single 0.1 s step jumps over the mark: 5.92 +
        // 0.1 = 6.02 at the least. Whatever is due between those two moments falls into one frame.
        Host.RunUntil(() => Host.Time.Time >= pressed + 5.92f, 7f);
        Host.Step(0.1f);
        Host.RunFor(1f);

        Assert.False(Host.Scenes.IsLoaded("2.LoadingScene"));
        // The same object means the scene was not loaded afresh, which would have put the chain
        // back at its first task.
        Assert.Same(chain, Find<LevelScript>());
        Assert.False(chain.Levels[0].ActiveSelf);
        Assert.True(chain.Levels[1].ActiveSelf);
        // Compared with the count taken after the press: the long frame must neither skip the
        // interstitial nor show it twice.
        Assert.Equal(interstitials + 1, Sdk.Count("ShowInterstitial i"));
        Assert.Equal(completed, LoadingScene.adcounter);
    }

    [Fact]
    public void The_scene_opens_on_the_first_task_without_errors_and_keeps_its_pieces_inside_the_play_area()
    {
        Host.Scenes.LoadNow(10);
        Host.RunFor(0.5f);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
        var chain = Find<LevelScript>();
        foreach (var root in chain.Levels)
        {
            foreach (var c in root.GetComponentsInChildren<Collider2D>(includeInactive: true))
            {
                if (c.GameObject.GetComponent<Drag>() != null && c.Transform.Position.X > 10f) continue; // a tool waiting off screen
                var b = c.WorldBounds;
                Assert.True(b.Min.X >= -6.2f && b.Max.X <= 6.2f && b.Min.Y >= -3.6f && b.Max.Y <= 4.6f,
                    root.Name + "/" + c.GameObject.Name + " reaches outside the play area: " + b.Min + " " + b.Max);
            }
        }
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_lanterns_evening_covers_the_whole_window(int width, int height)
    {
        // The size is set before the load, so the scene starts up with this window; 1680 by 720 is
        // the widest view, about 2.33 to 1.
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.Scenes.LoadNow(10);
        var chain = Find<LevelScript>();
        chain.Levels[0].SetActive(false);
        chain.Levels[7].SetActive(true);
        Host.Frame();
        var evening = Host.Find("Lanterns/Evening")!.GetComponent<SpriteRenderer>()!.Bounds;
        var view = Host.FindFirstObjectByType<Camera>()!.WorldRect;
        Assert.True(evening.Min.X <= view.X && evening.Max.X >= view.X + view.Width && evening.Min.Y <= view.Y && evening.Max.Y >= view.Y + view.Height,
            $"the evening {evening.Min}-{evening.Max} leaves part of the view {view} in daylight");
    }

    [Fact]
    public void Each_lantern_hangs_from_the_string_by_a_cord()
    {
        Host.Scenes.LoadNow(10);
        var chain = Find<LevelScript>();
        chain.Levels[0].SetActive(false);
        chain.Levels[7].SetActive(true);
        Host.Frame();
        var line = Active("Lanterns/String").Transform.Position;
        for (int i = 1; i <= 5; i++)
        {
            var lantern = Active("Lanterns/Lantern" + i).GetComponent<SpriteRenderer>()!.Bounds;
            var cord = Active("Lanterns/Cord" + i).GetComponent<SpriteRenderer>()!.Bounds;
            float x = lantern.Center.X;
            // The string's height above this lantern: the sag is looked up by the distance from
            // the string's own position, not by world X.
            float knot = line.Y + TacoTruck.Game.Art.MiniJobsArt.StringSag(x - line.X);
            Assert.InRange(cord.Center.X, x - 0.05f, x + 0.05f);
            Assert.InRange(cord.Max.Y, knot - 0.02f, knot + 0.05f);
            // The lantern's cap (its picture's top, less the emoji's clear margin) meets the cord's end.
            float cap = lantern.Max.Y - 0.09f;
            // With a lantern top at 1.00 the cap is at 0.91, so the cord may end anywhere from
            // 0.85 to 0.95.
            Assert.InRange(cap, cord.Min.Y - 0.04f, cord.Min.Y + 0.06f);
        }
    }

    /// <summary>Carries each accepted item onto its drop spot until every spot of the task is full.</summary>
    private void CarryAll(GameObject root, string job)
    {
        var spots = root.GetComponentsInChildren<DropSpot>();
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            // A spot may need several items, so it is fed until IsDone; eight drags are allowed,
            // and a ninth round fails with the spot's name.
            for (int tries = 0; !spot.IsDone; tries++)
            {
                Assert.True(tries < 8, job + ": " + spot.GameObject.Name + " would not fill");
                // Searched afresh in each round, since a drop can change which items are usable;
                // First throws when no enabled item has an accepted name.
                var item = root.GetComponentsInChildren<Drag>().First(d =>
                    d.GetComponent<Collider2D>()!.Enabled && spot.accepts.Any(a => d.GameObject.Name.Contains(a, StringComparison.Ordinal)));
                Host.Pointer.Drag(Screen(item.Transform.Position), Screen(spot.Transform.Position), frames: 10);
                Host.RunFor(0.6f);
            }
        }
    }

    /// <summary>Taps every target of the task until it is done (the butterfly keeps flying between taps).</summary>
    private void TapAll(GameObject root, string job)
    {
        var tally = root.GetComponentInChildren<TapTally>()!;
        for (int tries = 0; !tally.IsDone; tries++)
        {
            Assert.True(tries < 40, job + ": the taps never finished it");
            // A target stays the first match while its collider is enabled, so one that needs
            // several taps is tapped again where it is now.
            var target = tally.items.First(t => t.GetComponent<Collider2D>()!.Enabled);
            Host.Pointer.ClickOn(target);
            Host.RunFor(0.2f);
        }
    }

    /// <summary>Picks the tool up and sweeps the pointer over the canvas row by row until its watcher is done.</summary>
    private void Scrub(GameObject root, string job)
    {
        var watcher = root.GetComponentInChildren<terynaam>()!;
        var tool = watcher.Cloth!;
        // The tool can't be grabbed while its collider is off, so a sweep begun early would leave
        // the canvas untouched.
        Assert.True(Host.RunUntil(() => tool.GetComponent<BoxCollider2D>()!.Enabled, 5f), job + ": the tool never became usable");
        ScrubCanvas(watcher, tool, onScreen: false, job + ": the tool was not picked up", job + ": the canvas was not finished");
    }
}
