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
