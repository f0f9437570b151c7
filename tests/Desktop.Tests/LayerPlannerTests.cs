namespace TacoTruck.Desktop.Tests;

/// <summary>Which draws the still layer keeps and which are drawn late over it.</summary>
public class LayerPlannerTests
{
    private sealed class Draw(string name, float x0, float y0, float x1, float y1)
    {
        public string Name = name;
        public int Hash = 1;
        public float X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
        public override string ToString() => Name;
    }

    private static void Frame(LayerPlanner p, double now, params Draw[] draws)
    {
        p.Begin(1280, 720, now, 0);
        foreach (var d in draws) p.Add(d, d.Hash, d.X0, d.Y0, d.X1, d.Y1);
        p.Plan();
    }

    private static string Late(LayerPlanner p, Draw[] draws) =>
        string.Join(",", draws.Where((_, i) => p.IsLate(i)).Select(d => d.Name));

    [Fact]
    public void A_draw_joins_the_layer_once_it_has_stayed_the_same_and_leaves_it_when_it_changes()
    {
        var p = new LayerPlanner();
        var back = new Draw("back", 0, 0, 1280, 720);
        Frame(p, 0, back);
        Assert.True(p.IsLate(0), "a draw seen for the first time may be about to move");
        Frame(p, LayerPlanner.StillSeconds * 0.9, back);
        Assert.True(p.IsLate(0));

        Frame(p, LayerPlanner.StillSeconds + 0.01, back);
        Assert.False(p.IsLate(0));
        Assert.Equal(1.0, p.StillCoverage, 3);
        int still = p.Signature;
        Frame(p, 3, back);
        Assert.Equal(still, p.Signature);

        back.Hash = 2;
        Frame(p, 3.1, back);
        Assert.True(p.IsLate(0));
        Assert.Equal(0, p.StillCoverage);
        Frame(p, 3.1 + LayerPlanner.StillSeconds + 0.01, back);
        Assert.False(p.IsLate(0));
    }

    [Theory]
    // A moving draw under a still one that overlaps it: the still one goes late too, so the order holds.
    [InlineData(100, 100, 200, 200, "mover,over")]
    // Apart (more than a grid cell between them): the still one stays in the layer.
    [InlineData(400, 100, 500, 200, "mover")]
    // Sharing a grid cell counts as overlapping: the grid errs on the late side.
    [InlineData(191, 100, 300, 200, "mover,over")]
    public void A_still_draw_over_a_moving_one_is_late_only_where_they_overlap(float x0, float y0, float x1, float y1, string late)
    {
        var p = new LayerPlanner();
        var back = new Draw("back", 0, 0, 1280, 720);
        var mover = new Draw("mover", 150, 150, 190, 190);
        var over = new Draw("over", x0, y0, x1, y1);
        Draw[] draws = [back, mover, over];
        for (int f = 0; f <= 40; f++)
        {
            mover.Hash = f;
            Frame(p, f / 60.0, draws);
        }
        Assert.Equal(late, Late(p, draws));
    }

    [Fact]
    public void What_a_moving_draw_has_passed_over_stays_late_so_the_layer_holds_while_it_moves_on()
    {
        var p = new LayerPlanner();
        var back = new Draw("back", 0, 0, 1280, 720);
        var mover = new Draw("mover", 0, 300, 40, 340);
        var passed = new Draw("passed", 100, 300, 140, 340);
        var ahead = new Draw("ahead", 600, 300, 640, 340);
        Draw[] draws = [back, mover, passed, ahead];
        var signatures = new List<int>();
        for (int f = 0; f <= 60; f++)
        {
            // Four pixels a frame to the right: past "passed" by frame 40, far from "ahead" throughout.
            mover.Hash = f;
            mover.X0 = 4 * f;
            mover.X1 = 4 * f + 40;
            Frame(p, 1 + f / 60.0, draws);
            if (f >= 45) signatures.Add(p.Signature);
        }
        Assert.Equal("mover,passed", Late(p, draws));
        Assert.Single(signatures.Distinct());
    }

    [Fact]
    public void The_layer_is_painted_again_when_a_draw_joins_or_leaves_it()
    {
        var p = new LayerPlanner();
        var back = new Draw("back", 0, 0, 1280, 720);
        var card = new Draw("card", 100, 100, 300, 300);
        Frame(p, 0, back, card);
        Frame(p, 1, back, card);
        int both = p.Signature;
        Frame(p, 1.1, back);
        Assert.NotEqual(both, p.Signature);
        // Back as it was: straight into the layer again.
        Frame(p, 1.2, back, card);
        Assert.Equal("", Late(p, [back, card]));
        Assert.Equal(both, p.Signature);
        // Back changed: late until it has stayed put.
        card.Hash = 5;
        Frame(p, 1.3, back);
        Frame(p, 1.4, back, card);
        Assert.Equal("card", Late(p, [back, card]));
    }

    [Fact]
    public void Draws_wholly_outside_the_window_never_hold_anything_back()
    {
        var p = new LayerPlanner();
        var back = new Draw("back", 0, 0, 1280, 720);
        var gone = new Draw("gone", 99999, 99999, 100100, 100100);
        var over = new Draw("over", 99000, 99000, 99100, 99100);
        for (int f = 0; f <= 40; f++)
        {
            gone.Hash = f;
            Frame(p, f / 60.0, back, gone, over);
        }
        Assert.Equal("", Late(p, [back, gone, over]));
    }
}

/// <summary>Which late draws the top layer holds, and which are drawn under or over it.</summary>
public class TopLayerPlannerTests
{
    public sealed class Draw(string name, float x0, float y0, float x1, float y1, bool moves = false)
    {
        public string Name = name;
        public bool Moves = moves;
        public float X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
        public override string ToString() => Name;
    }

    /// <summary>One second of frames in which the moving draws change every frame.</summary>
    private static LayerPlanner Play(params Draw[] draws)
    {
        var p = new LayerPlanner();
        for (int f = 0; f <= 60; f++)
        {
            p.Begin(1280, 720, f / 60.0, 0);
            foreach (var d in draws) p.Add(d, d.Moves ? f : 1, d.X0, d.Y0, d.X1, d.Y1);
            p.Plan();
        }
        return p;
    }

    private static string Layers(LayerPlanner p, Draw[] draws) =>
        string.Join(" ", draws.Select((d, i) => d.Name + ":" + p.LayerOf(i)));

    private static Draw Back() => new("back", 0, 0, 1280, 720);

    public static TheoryData<string, Draw[], string> Frames => new()
    {
        {
            "a panel (a full-window shade, a card, its text) over turning rays",
            [Back(), new("rays", 100, 0, 1100, 720, moves: true), new("shade", 0, 0, 1280, 720), new("card", 200, 100, 1080, 600), new("text", 300, 200, 900, 300)],
            "back:Still rays:Under shade:Top card:Top text:Top"
        },
        {
            // Taking the sun in would put the rays after it, and everything over them, over the layer.
            "a still sun under turning rays early in the frame is left to the run under",
            [Back(), new("sunrays", 0, 0, 200, 200, moves: true), new("sun", 20, 20, 150, 150), new("rays", 100, 0, 1100, 720, moves: true),
                new("shade", 0, 0, 1280, 720), new("card", 200, 100, 1080, 600)],
            "back:Still sunrays:Under sun:Under rays:Under shade:Top card:Top"
        },
        {
            // A pulsing button on the card comes over the layer, and so does a still label on it.
            "what moves on the panel is drawn over it, and what lies on that after it",
            [Back(), new("rays", 100, 0, 1100, 720, moves: true), new("shade", 0, 0, 1280, 720), new("card", 200, 100, 1080, 600),
                new("button", 700, 400, 860, 560, moves: true), new("label", 720, 450, 840, 500), new("text", 300, 200, 600, 300)],
            "back:Still rays:Under shade:Top card:Top button:Over label:Over text:Top"
        },
        {
            // Labels here and there over a moving backdrop: their box is mostly empty, not worth a pass.
            "a few small still draws far apart keep no top layer",
            [new("sky", 0, 0, 1280, 720, moves: true), new("a", 10, 10, 110, 60), new("b", 1100, 600, 1200, 650), new("c", 600, 300, 700, 350)],
            "sky:Under a:Under b:Under c:Under"
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Late_draws_fall_under_in_or_over_the_top_layer_keeping_their_order_where_they_overlap(string what, Draw[] draws, string layers)
    {
        var p = Play(draws);
        Assert.True(layers == Layers(p, draws), what + ": " + Layers(p, draws));
        Assert.Equal(layers.Contains(":Top"), p.UsesTop);
    }

    [Fact]
    public void The_top_layer_keeps_its_signature_while_what_is_under_it_moves_and_changes_it_with_its_own_draws()
    {
        var rays = new Draw("rays", 100, 0, 1100, 720, moves: true);
        var card = new Draw("card", 200, 100, 1080, 600);
        Draw[] draws = [Back(), rays, new("shade", 0, 0, 1280, 720), card];
        var p = new LayerPlanner();
        var signatures = new List<int>();
        for (int f = 0; f <= 90; f++)
        {
            p.Begin(1280, 720, f / 60.0, 0);
            foreach (var d in draws) p.Add(d, d == rays ? f : d == card && f >= 80 ? 2 : 1, d.X0, d.Y0, d.X1, d.Y1);
            p.Plan();
            if (f >= 40) signatures.Add(p.UsesTop ? p.TopSignature : 0);
        }
        Assert.Equal((0, 0, 1280, 720), (p.TopX0, p.TopY0, p.TopX1, p.TopY1));
        // Steady from its first still frame to the card's change; then the card moves and leaves it.
        Assert.Single(signatures.Take(40).Distinct());
        Assert.NotEqual(signatures[39], signatures[^1]);
    }
}
