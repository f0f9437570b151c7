using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;
using TacoTruck.Game.Tests.Interaction;

namespace TacoTruck.Game.Tests.Levels;

public sealed class DirtTextureTests
{
    [Theory]
    [InlineData(DirtKind.Mud)]
    [InlineData(DirtKind.Dust)]
    [InlineData(DirtKind.Chalk)]
    [InlineData(DirtKind.Grime)]
    public void A_seed_gives_the_same_layer_and_another_seed_another(DirtKind kind)
    {
        var a = DirtTexture.Generate(96, 48, kind, 5).RawData.ToArray();
        var b = DirtTexture.Generate(96, 48, kind, 5).RawData.ToArray();
        var c = DirtTexture.Generate(96, 48, kind, 6).RawData.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(DirtKind.Mud)]
    [InlineData(DirtKind.Dust)]
    [InlineData(DirtKind.Chalk)]
    [InlineData(DirtKind.Grime)]
    public void Every_pixel_inside_the_mask_carries_dirt_and_none_outside(DirtKind kind)
    {
        var mask = Shape.Circle(40, 30, 24);
        var t = DirtTexture.Generate(80, 60, kind, 3, mask);
        Assert.Equal((80, 60), (t.Width, t.Height));
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                float d = mask.Dist(x + 0.5f, y + 0.5f);
                byte alpha = t.RawData[(y * t.Width + x) * 4 + 3];
                if (d >= 0) Assert.Equal(0, alpha);
                else if (d < -2) Assert.True(alpha > 0, $"clean pixel at ({x}, {y})");
            }
        }
    }

    [Theory]
    [InlineData(50, 0f, 0f)]
    [InlineData(50, 1f, 100f)]
    [InlineData(50, 0.5f, 50f)]
    [InlineData(100, 0.85f, 70f)]
    [InlineData(100, 0f, -100f)]
    [InlineData(0, 0.3f, 100f)]
    public void The_target_counts_pixels_clean_from_the_start_as_clear(int dirtyPixels, float share, float expected)
    {
        var t = new Texture2D(10, 10);
        for (int p = 0; p < dirtyPixels; p++) t.RawData[p * 4 + 3] = 120;
        Assert.Equal(expected, DirtTexture.TargetFor(t, share), 3);
    }
}

[Collection(SingleInstanceCollection.Name)]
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
                    Roots[i].SetActive(i == 0);
                    var tool = host.AddTool("Tool" + i, new Vector3(-3, 0, 0));
                    tool.finalPoint = Target;
                    tool.Transform.SetParent(Roots[i].Transform);
                    Hints[i] = host.CreateObject("Hint" + i, tool.Transform);
                    Hints[i].SetActive(false);
                    Buttons[i] = host.CreateObject("Button" + i);
                }
                Handler = host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
                {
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
        t.Host.Pointer.Press(t.Host.ScreenPointOf(new Vector3(0, 3, 0)));
        t.Host.RunFor(0.2f);
        Assert.False(canvas.Enabled);
        t.Host.Pointer.Release();
        t.Host.Frame();
        Assert.True(canvas.Enabled);
        Assert.True(t.Handler.canShowIndicator);
        Assert.False(trigger.Enabled);
        Assert.Equal(0, ribbons.PlayCount);
    }

    [Fact]
    public void HintPruner_drops_the_hint_of_an_item_that_is_gone_and_waits_for_the_next()
    {
        var t = new Tasks();
        t.Roots[1].SetActive(true);
        t.Host.CreateObject("Pruner").AddComponent<HintPruner>(p => p.hints = [.. t.Hints]);
        t.Host.Destroy(t.Hints[0].Transform.Parent!.GameObject);
        t.Host.Frame();
        t.Host.Frame();
        Assert.Single(t.Handler.PendingHints);
        Assert.True(t.Handler.canShowIndicator);
        t.Host.RunFor(1.1f);
        Assert.True(t.Hints[1].ActiveInHierarchy);
    }
}
