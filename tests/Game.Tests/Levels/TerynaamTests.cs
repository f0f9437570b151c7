/*
 * Checks terynaam, which watches the cleaning reports of a PlumoMasking canvas and ends the task
 * once they reach TargetedValue. WashLevel builds two such canvases, each with its own tool and
 * button, plus a shared cleaning cloth. Most tests skip the scrubbing and call Report directly,
 * then advance the host's time to follow the tools, buttons and hints. Level2Cleaning.canGo and
 * AudioManager.instance are static, so the class joins the process-state collection, whose tests
 * do not run in parallel with each other.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Levels;

[Collection(ProcessStateCollection.Name)]
public sealed class TerynaamTests
{
    /// <summary>A level manager with its cleaning cloth, and two canvases (layers 8 and 9) each with its own tool.</summary>
    private sealed class WashLevel
    {
        /// <summary>
        /// Creation order matters inside the build: the callbacks read CleaningCloth, the tools,
        /// the buttons and RibbonsA, so these have to be assigned before the manager and canvases
        /// that use them. The closing frame lets the scene start before a test touches it.
        /// </summary>
        public WashLevel(float target = 50f, bool withManager = true)
        {
            Host = LevelsFixture.NewHost();
            var host = Host;
            host.Build(() =>
            {
                CleaningCloth = host.AddTool("cloth", new Vector3(1.2f, -4, 0)).GameObject;
                if (withManager)
                    Manager = host.CreateObject("Manager").AddComponent<Level2Cleaning>(m => m.CleaningCloth = CleaningCloth);
                Hints = host.CreateObject("Hints").AddComponent<IndicationHandler>(h => h.maxTimeForWait = 0.5f);
                // Both tools begin off to the side at x 12 with their colliders off, so a collider
                // that is on later shows that the tool has arrived.
                ToolA = host.AddTool("Vaccum", new Vector3(12, -3, 0), colliderOn: false).GameObject;
                ToolB = host.AddTool("Viper", new Vector3(12, 3, 0), colliderOn: false).GameObject;
                ButtonA = host.CreateObject("NextA");
                ButtonA.SetActive(false);
                ButtonB = host.CreateObject("NextB");
                ButtonB.SetActive(false);
                RibbonsA = host.AddRibbons();
                A = host.AddCanvas(new Vector3(-3, 0, 0), 8, t =>
                {
                    t.TargetedValue = target;
                    t.Cloth = ToolA;
                    t.Button = ButtonA;
                    t.Ribbons = RibbonsA;
                });
                B = host.AddCanvas(new Vector3(3, 0, 0), 9, t =>
                {
                    t.TargetedValue = target;
                    t.Cloth = ToolB;
                    t.Button = ButtonB;
                });
            });
            host.Frame();
        }

        public HeadlessHost Host { get; }
        public Level2Cleaning? Manager { get; private set; }
        public IndicationHandler Hints { get; private set; } = null!;
        public GameObject CleaningCloth { get; private set; } = null!;
        public GameObject ToolA { get; private set; } = null!;
        public GameObject ToolB { get; private set; } = null!;
        public GameObject ButtonA { get; private set; } = null!;
        public GameObject ButtonB { get; private set; } = null!;
        public ParticleSystem RibbonsA { get; private set; } = null!;
        public terynaam A { get; private set; } = null!;
        public terynaam B { get; private set; } = null!;

        public PlumoMasking CanvasA => A.GetComponent<PlumoMasking>()!;
        public PlumoMasking CanvasB => B.GetComponent<PlumoMasking>()!;

        /// <summary>
        /// Counts completions through the message logged at each one. It covers both canvases, so a
        /// test that needs to tell them apart has to look at chek.
        /// </summary>
        public int Done => Host.Captured.Entries.Count(e => e.Message == "ho gya");
    }

    [Fact]
    public void A_bare_finger_scrubbing_the_dirt_is_heard_and_a_held_tool_plays_only_its_own_sound()
    {
        var host = LevelsFixture.NewHost();
        host.Build(() =>
        {
            host.AddTool("Vaccum", new Vector3(3, -3, 0));
            // A target of 99 keeps this short scrub from finishing the canvas, which would silence
            // the sounds under test.
            host.AddCanvas(new Vector3(-3, 0, 0), 8, t => t.TargetedValue = 99f).GameObject.AddComponent<Game.Content.FingerScrub>();
        });
        host.Frame();
        var dust = AudioManager.instance.sounds.First(s => s.name == "dust").source!;

        host.Pointer.Press(host.ScreenPointOf(new Vector3(-3.5f, 0, 0)));
        host.Frame();
        // Moves one unit sideways across the canvas with the button held, as a scrubbing finger
        // does.
        host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(-2.5f, 0.2f, 0)));
        host.RunFor(0.3f);
        Assert.True(dust.IsPlaying);
        // Off the dirt, then let go: quiet.
        host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(-3, 3, 0)));
        host.Frame();
        Assert.False(dust.IsPlaying);
        host.Pointer.Release();
        host.Frame();

        // The tool carried over the dirt: no finger sound.
        host.Pointer.Press(host.ScreenPointOf(new Vector3(3, -3, 0)));
        host.Frame();
        host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(-3, 0, 0)));
        host.RunFor(0.3f);
        Assert.False(dust.IsPlaying);
    }

    [Fact]
    public void A_task_finished_without_its_tool_stops_and_disarms_its_gliding_hint()
    {
        var host = LevelsFixture.NewHost();
        GameObject hint = null!;
        IndicationHandler hints = null!;
        terynaam watcher = null!;
        host.Build(() =>
        {
            var tool = host.AddTool("Vaccum", new Vector3(12, -3, 0), colliderOn: false);
            hint = host.CreateObject("Hint", tool.Transform);
            hint.SetActive(false);
            tool.finalPoint = host.CreateObject("Spot");
            tool.finalPoint.Transform.Position = new Vector3(-3, 0, 0);
            hints = host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
            {
                h.all_Indication = [hint];
                h.maxTimeForWait = 0.5f;
                h.canShowIndicator = true;
            });
            watcher = host.AddCanvas(new Vector3(-3, 0, 0), 8, t =>
            {
                t.TargetedValue = 50f;
                t.Cloth = tool.GameObject;
            });
        });
        // After 3.2 s the tool's three-second slide is over and its hint is gliding. Without that
        // state the assertions after the report would prove nothing.
        host.RunFor(3.2f);
        Assert.True(hint.ActiveSelf);
        Assert.True(host.Tweens.IsTweening(hint.Transform));

        // Wiped clean with a bare finger: the tool never picked up.
        watcher.GetComponent<PlumoMasking>()!.Report(60f);
        host.Frame();
        Assert.False(hint.ActiveSelf);
        Assert.False(host.Tweens.IsTweening(hint.Transform));
        Assert.False(hints.canShowIndicator);
        // Ten times the 0.5 s hint wait, long enough for a hint that was still armed to come back.
        host.RunFor(5f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Tools_slide_to_x_0_in_three_seconds_and_become_usable_on_arrival()
    {
        var level = new WashLevel();
        var collider = level.ToolA.GetComponent<BoxCollider2D>()!;
        // 2.9 s and 3.1 s bracket the arrival. Only x moves, from 12 to 0, while y keeps its -3.
        level.Host.RunFor(2.9f);
        Assert.False(collider.Enabled);
        Assert.True(level.ToolA.Transform.Position.X > 0);
        level.Host.RunFor(0.2f);
        Assert.True(collider.Enabled);
        Assert.Equal(0f, level.ToolA.Transform.Position.X, 3);
        Assert.Equal(-3f, level.ToolA.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The target is 50. A report of exactly 50 completes, and 95 followed by 100 still completes
    /// only once. NaN is not at or above anything, so it is passed over and the 60 after it
    /// completes.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -80, 45 }, 0)]
    [InlineData(new float[] { -80, 50 }, 1)]
    [InlineData(new float[] { -80, 95, 100 }, 1)]
    [InlineData(new float[] { float.NaN }, 0)]
    [InlineData(new float[] { float.NaN, 60, 70 }, 1)]
    public void A_canvas_completes_once_on_the_first_report_at_or_above_its_target(float[] reports, int completions)
    {
        var level = new WashLevel(target: 50f);
        foreach (var r in reports) level.CanvasA.Report(r);
        Assert.Equal(completions, level.Done);
        Assert.Equal(completions == 1, level.A.chek);
        // The mesh collider goes off with completion, so it must still be on in the rows that
        // never reach the target.
        Assert.Equal(completions == 0, level.A.GetComponent<MeshCollider>()!.Enabled);
    }

    [Fact]
    public void Completion_clears_the_canvas_silences_tools_sends_its_tool_away_then_celebrates()
    {
        var level = new WashLevel();
        // Lets the tool arrive first. Its collider is then on, and finding it off after the report
        // shows that completion switched it off.
        level.Host.RunFor(3.1f);
        AudioManager.instance.Play("vaccum");
        level.CanvasA.Report(60);

        // Pixels take four bytes with alpha last, so p * 4 + 3 walks the alpha values. All of them
        // must be 0, which means no dirt is left to see.
        Assert.All(Enumerable.Range(0, level.CanvasA.pixels!.Length / 4), p => Assert.Equal(0, level.CanvasA.pixels![p * 4 + 3]));
        Assert.False(AudioManager.instance.sounds.First(s => s.name == "vaccum").source!.IsPlaying);
        Assert.False(level.ToolA.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(level.ButtonA.ActiveSelf);
        // Taken after the report, so the increase by one below belongs to the delayed celebration
        // and not to the completion itself.
        int completes = level.Host.Plays("complete");

        level.Host.RunFor(0.75f);
        Assert.Equal(25f, level.ToolA.Transform.Position.X, 3);
        Assert.True(level.ButtonA.ActiveSelf);
        Assert.Equal(1, level.RibbonsA.PlayCount);
        Assert.Equal(completes + 1, level.Host.Plays("complete"));
        Assert.False(level.ButtonB.ActiveSelf);
    }

    /// <summary>
    /// canGo is the shared one-time permission: it is true after the level starts, and the first
    /// completion uses it up while sending the cloth to x 25.
    /// </summary>
    [Fact]
    public void Only_the_first_completion_after_a_start_sends_the_cleaning_cloth_away()
    {
        var level = new WashLevel();
        Assert.True(Level2Cleaning.canGo);
        level.CanvasA.Report(60);
        Assert.False(Level2Cleaning.canGo);
        Assert.False(level.CleaningCloth.GetComponent<BoxCollider2D>()!.Enabled);
        level.Host.RunFor(0.25f);
        Assert.Equal(25f, level.CleaningCloth.Transform.Position.X, 3);

        // Put back by hand: the second canvas leaves it alone.
        level.CleaningCloth.Transform.Position = new Vector3(1.2f, -4, 0);
        level.CanvasB.Report(60);
        level.Host.RunFor(1f);
        Assert.Equal(1.2f, level.CleaningCloth.Transform.Position.X, 3);
        Assert.Equal(25f, level.ToolB.Transform.Position.X, 3);
    }

    [Fact]
    public void A_canvas_done_before_its_tool_arrives_keeps_the_tool_away()
    {
        var level = new WashLevel();
        level.Host.RunFor(1f);
        // The report comes one second into the three-second slide. The 4 s that follow run past
        // the planned arrival, so a slide still going would have pulled the tool to x 0 and
        // switched its collider on.
        level.CanvasA.Report(60);
        level.Host.RunFor(4f);
        Assert.Equal(25f, level.ToolA.Transform.Position.X, 3);
        Assert.False(level.ToolA.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(level.ButtonA.ActiveSelf);
    }

    [Fact]
    public void Without_a_level_manager_only_the_canvas_tool_goes()
    {
        var level = new WashLevel(withManager: false);
        // Set by hand because the value is static and this level has no manager to set it. It must
        // still be true at the end, as there is no cloth to send away.
        Level2Cleaning.canGo = true;
        level.CanvasA.Report(60);
        level.Host.RunFor(1f);
        Assert.True(Level2Cleaning.canGo);
        Assert.Equal(1.2f, level.CleaningCloth.Transform.Position.X, 3);
        Assert.Equal(25f, level.ToolA.Transform.Position.X, 3);
    }

    [Fact]
    public void A_tool_taken_while_held_stays_away_and_hints_stay_off()
    {
        var level = new WashLevel();
        var host = level.Host;
        host.RunFor(3.1f);
        var tool = level.ToolA;
        // Pick the tool up and hold it over its canvas.
        host.Pointer.Drag(host.ScreenPointOf(tool.Transform.Position), host.ScreenPointOf(new Vector3(-3, 0, 0)), frames: 5, release: false);
        Assert.True(tool.GetComponent<Drag>()!.isColide);
        level.CanvasA.Report(60);
        Assert.False(tool.GetComponent<Drag>()!.isColide);

        // Moving and then releasing are the two moments at which a held tool could still follow
        // the pointer or slide home. It has to stay at x 25 through both.
        host.Pointer.MoveTo(host.ScreenPointOf(new Vector3(-2, 1, 0)));
        host.Frame();
        host.Pointer.Release();
        host.RunFor(2f);
        Assert.Equal(25f, tool.Transform.Position.X, 3);
        Assert.False(tool.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(level.Hints.canShowIndicator);
    }

    /// <summary>
    /// The same report of 90 is ignored while the watcher is disabled and completes the canvas once
    /// it is enabled again, so listening follows the Enabled state.
    /// </summary>
    [Fact]
    public void A_disabled_watcher_hears_no_reports()
    {
        var level = new WashLevel();
        level.A.Enabled = false;
        level.CanvasA.Report(90);
        Assert.False(level.A.chek);
        level.A.Enabled = true;
        level.CanvasA.Report(90);
        Assert.True(level.A.chek);
    }
}
