/*
 * Checks how the wash level moves from one task to the next and how the hint handler follows. The
 * nested Tasks class builds a fresh little level for each test: two roots, each holding a tool
 * with a hint beneath it, one button per task, an IndicationHandler and a TaskChain. A test then
 * advances the chain, moves a watched object or destroys a tool, and looks at which roots, hints
 * and components are on. Hints appear only after the handler's wait, so tests step past 1 s before
 * looking for one.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Tests.Levels;

namespace TacoTruck.Game.Tests.Content;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the game keeps
/// process-wide state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WashContentTests
{
    /// <summary>Two tools with hints under a hint handler (wait 1 s), and two task roots with buttons.</summary>
    private sealed class Tasks
    {
        public Tasks()
        {
            Host = LevelsFixture.NewHost();
            var host = Host;
            host.Build(() =>
            {
                Target = host.CreateObject("Target");
                Target.Transform.Position = new Vector3(3, 0, 0);
                for (int i = 0; i < 2; i++)
                {
                    Roots[i] = host.CreateObject("Task" + i);
                    // Only the first task starts on. The second tool and its hint stay out of the
                    // active hierarchy until something switches their root on.
                    Roots[i].SetActive(i == 0);
                    var tool = host.AddTool("Tool" + i, new Vector3(-3, 0, 0));
                    tool.finalPoint = Target;
                    tool.Transform.SetParent(Roots[i].Transform);
                    // The hint is a child of its tool, so it shows only while tool and root are
                    // active, and it goes when the tool is destroyed. That is why tests for a
                    // visible hint read ActiveInHierarchy, not ActiveSelf.
                    Hints[i] = host.CreateObject("Hint" + i, tool.Transform);
                    Hints[i].SetActive(false);
                    Buttons[i] = host.CreateObject("Button" + i);
                }
                Handler = host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
                {
                    // The spread makes a new collection, so the handler can drop a hint from its
                    // own list without changing the array here or the chain's list. It must run
                    // after the loop has filled the array.
                    h.all_Indication = [.. Hints];
                    h.maxTimeForWait = 1f;
                });
                Chain = host.CreateObject("Chain").AddComponent<TaskChain>(c =>
                {
                    c.tasks = [.. Roots];
                    c.buttons = [.. Buttons];
                    c.hints = [.. Hints];
                });
            });
            host.Frame();
        }

        public HeadlessHost Host { get; }
        public GameObject Target { get; private set; } = null!;
        public GameObject[] Roots { get; } = new GameObject[2];
        public GameObject[] Hints { get; } = new GameObject[2];
        public GameObject[] Buttons { get; } = new GameObject[2];
        public IndicationHandler Handler { get; private set; } = null!;
        public TaskChain Chain { get; private set; } = null!;
    }

    [Fact]
    public void TaskChain_moves_on_to_the_next_task_and_its_hint()
    {
        var t = new Tasks();
        t.Chain.Next();
        Assert.False(t.Roots[0].ActiveSelf);
        Assert.False(t.Buttons[0].ActiveSelf);
        Assert.True(t.Roots[1].ActiveSelf);
        Assert.True(t.Buttons[1].ActiveSelf);
        Assert.True(t.Handler.canShowIndicator);

        // Just past the 1 s wait, so the hint due for the new task must be up by now.
        t.Host.RunFor(1.1f);
        Assert.False(t.Hints[0].ActiveSelf);
        Assert.True(t.Hints[1].ActiveInHierarchy);
    }

    [Fact]
    public void TaskChain_past_the_last_task_changes_nothing()
    {
        var t = new Tasks();
        t.Chain.Next();
        t.Chain.Next();
        // With two tasks, current goes 0, 1, 2. The value 2 equals the number of tasks and means
        // that all are finished; a further call must neither raise it nor index past the arrays.
        Assert.Equal(2, t.Chain.current);
        t.Chain.Next();
        Assert.Equal(2, t.Chain.current);
        Assert.False(t.Roots[1].ActiveSelf);
    }

    [Fact]
    public void ArrivalTrigger_switches_its_task_on_once_the_tool_comes_near()
    {
        var t = new Tasks();
        var watched = t.Host.CreateObject("Sponge");
        watched.Transform.Position = new Vector3(10, 0, 0);
        var ribbons = t.Host.AddRibbons();
        var canvas = t.Host.AddCanvas(Vector3.Zero, 8, w => w.Cloth = watched);
        canvas.Enabled = false;
        // The watched object starts at x = 10, which is 8.8 from the trigger's x of 1.2 and
        // outside the reach of 2. Moved to x = 3 it is 1.8 away and counts as arrived.
        var trigger = t.Host.CreateObject("Trigger").AddComponent<ArrivalTrigger>(a =>
        {
            a.watched = watched;
            a.x = 1.2f;
            a.within = 2f;
            a.enable = [canvas];
            a.armHints = true;
        });
        t.Host.RunFor(0.2f);
        Assert.False(canvas.Enabled);
        Assert.False(t.Handler.canShowIndicator);

        // Not while a press is still held: it would paint where the finger is.
        watched.Transform.Position = new Vector3(3f, 0, 0);
        // The press is held well away from the sponge, so what delays the trigger is the held
        // pointer and not a drag of the watched object.
        t.Host.Pointer.Press(t.Host.ScreenPointOf(new Vector3(0, 3, 0)));
        t.Host.RunFor(0.2f);
        Assert.False(canvas.Enabled);
        t.Host.Pointer.Release();
        t.Host.Frame();
        Assert.True(canvas.Enabled);
        Assert.True(t.Handler.canShowIndicator);
        // The trigger switches itself off after firing, so it acts once. Turning the canvas on
        // must not set off the ribbons either.
        Assert.False(trigger.Enabled);
        Assert.Equal(0, ribbons.PlayCount);
    }

    [Fact]
    public void HintPruner_drops_the_hint_of_an_item_that_is_gone_and_waits_for_the_next()
    {
        var t = new Tasks();
        // The second hint can only become visible if its root is on, and no chain step does that
        // here.
        t.Roots[1].SetActive(true);
        t.Host.CreateObject("Pruner").AddComponent<HintPruner>(p => p.hints = [.. t.Hints]);
        // Destroys the whole first tool, and the hint goes with it as its child. The handler is
        // left with a dead entry that the pruner has to remove.
        t.Host.Destroy(t.Hints[0].Transform.Parent!.GameObject);
        // Two frames leave room for the destruction to take effect and for the pruner to react to
        // it.
        t.Host.Frame();
        t.Host.Frame();
        Assert.Single(t.Handler.PendingHints);
        Assert.True(t.Handler.canShowIndicator);
        t.Host.RunFor(1.1f);
        Assert.True(t.Hints[1].ActiveInHierarchy);
    }
}
