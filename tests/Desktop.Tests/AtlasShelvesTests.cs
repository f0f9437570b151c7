/*
 * Checks a packer that hands out positions for rectangles: each test asks TryPlace for room block
 * by block and asserts on the returned page and place, or on the page size and page count.
 * PlaceAll collects placements that must succeed, and AssertInsideAndApart then judges them by
 * geometry alone, so these tests don't fix which position a picture gets. The shapes that appear
 * are 1024 × 1024, 2048 × 1024 and 2048 × 2048, numbered 0, 1 and 2; Grow and GrowTo move a packer
 * up through them.
 */
namespace TacoTruck.Desktop.Tests;

/// <summary>Where the sprite atlas puts pictures: packing, page shapes and their growth.</summary>
public class AtlasShelvesTests
{
    /// <summary>
    /// The bordered boxes of the pictures the market kitchen draws, in the order of its first
    /// frame: 16 pictures of mixed heights that rows of the first one's height did not fit into
    /// one 1024 × 1024 page.
    /// </summary>
    private static readonly (int W, int H)[] s_kitchen =
    [
        (212, 212), (204, 305), (237, 240), (178, 260), (208, 216), (216, 132), (232, 213), (226, 232),
        (208, 232), (233, 228), (207, 233), (236, 88), (232, 233), (224, 232), (112, 112), (230, 230),
    ];

    /// <summary>
    /// Fails at the first refusal, so element i of the result belongs to block i, in the order the
    /// blocks were offered.
    /// </summary>
    private static List<(int Page, int X, int Y, int W, int H)> PlaceAll(AtlasShelves shelves, IEnumerable<(int W, int H)> blocks)
    {
        var placed = new List<(int, int, int, int, int)>();
        foreach (var (w, h) in blocks)
        {
            Assert.True(shelves.TryPlace(w, h, out int page, out int x, out int y, out _), $"no room for {w}x{h} after {placed.Count} blocks");
            placed.Add((page, x, y, w, h));
        }
        return placed;
    }

    private static void AssertInsideAndApart(AtlasShelves shelves, List<(int Page, int X, int Y, int W, int H)> placed)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= shelves.PageWidth && a.Y + a.H <= shelves.PageHeight, $"block {i} {a} leaves the page");
            for (int j = 0; j < i; j++)
            {
                var b = placed[j];
                // Two blocks are apart when one ends at or before the other's start on either
                // axis. Edges may touch: after a block at x 0 of width 100, one at x 100 passes
                // and one at x 99 in the same rows fails.
                bool apart = a.Page != b.Page || a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"blocks {j} {b} and {i} {a} overlap");
            }
        }
    }

    [Fact]
    public void Pictures_of_mixed_heights_share_the_first_page()
    {
        var shelves = new AtlasShelves();
        var placed = PlaceAll(shelves, s_kitchen);
        Assert.Equal((1024, 1024), (shelves.PageWidth, shelves.PageHeight));
        Assert.Equal(1, shelves.Pages);
        AssertInsideAndApart(shelves, placed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_blocks_never_overlap_and_fill_most_of_the_page_before_it_is_full(int seed)
    {
        var rnd = new Random(seed);
        var shelves = new AtlasShelves();
        var placed = new List<(int, int, int, int, int)>();
        long area = 0;
        // Runs until the first refusal. That comes without a limit here because nothing calls Grow
        // and the smallest shape has a single page. Sides range from 8 to 259, as the upper bound
        // of Next is exclusive.
        while (true)
        {
            int w = rnd.Next(8, 260), h = rnd.Next(8, 260);
            if (!shelves.TryPlace(w, h, out int page, out int x, out int y, out _)) break;
            placed.Add((page, x, y, w, h));
            area += w * h;
        }
        AssertInsideAndApart(shelves, placed);
        // The refused block is not counted in the area; the rest must cover more than about
        // 734,003 of the 1,048,576 texels.
        Assert.True(area > 1024 * 1024 * 0.7, $"only {area} of {1024 * 1024} texels used");
    }

    [Fact]
    public void Pages_grow_in_two_steps_and_only_the_largest_shape_takes_more_than_one_page()
    {
        var shelves = new AtlasShelves();
        Assert.True(shelves.TryPlace(1024, 1024, out _, out _, out _, out bool first));
        Assert.True(first);
        // The block before took the whole page, so refusing even one texel shows that this shape
        // opens no second page.
        Assert.False(shelves.TryPlace(1, 1, out _, out _, out _, out _));

        Assert.True(shelves.Grow());
        // Growing drops what was placed: the page count is back to 0, and the next block can take
        // a whole page of the new size.
        Assert.Equal((2048, 1024, 0), (shelves.PageWidth, shelves.PageHeight, shelves.Pages));
        Assert.True(shelves.TryPlace(2048, 1024, out _, out _, out _, out _));
        Assert.False(shelves.TryPlace(1, 1, out _, out _, out _, out _));

        Assert.True(shelves.Grow());
        Assert.Equal((2048, 2048), (shelves.PageWidth, shelves.PageHeight));
        Assert.False(shelves.Grow());
        for (int p = 0; p < AtlasShelves.MaxPages; p++)
        {
            Assert.True(shelves.TryPlace(2048, 2048, out int page, out _, out _, out bool newPage));
            // Each full-size block must open a page of its own, numbered from 0 upwards.
            Assert.Equal((p, true), (page, newPage));
        }
        Assert.False(shelves.TryPlace(1, 1, out _, out _, out _, out _));
    }

    [Fact]
    public void Emptying_keeps_the_pages_and_their_shape()
    {
        var shelves = new AtlasShelves();
        shelves.Grow();
        Assert.True(shelves.TryPlace(2048, 1024, out _, out _, out _, out _));
        shelves.Clear();
        Assert.True(shelves.TryPlace(100, 50, out int page, out int x, out int y, out bool newPage));
        // Unlike growing, clearing keeps the page: placing starts again at its corner, but newPage
        // is false and the count stays 1.
        Assert.Equal((0, 0, 0, false), (page, x, y, newPage));
        Assert.Equal((2048, 1024, 1), (shelves.PageWidth, shelves.PageHeight, shelves.Pages));
    }

    [Theory]
    [InlineData(1025, 10)]
    [InlineData(10, 1025)]
    [InlineData(0, 10)]
    public void A_block_larger_than_the_page_or_empty_is_refused(int w, int h)
    {
        var shelves = new AtlasShelves();
        Assert.False(shelves.TryPlace(w, h, out _, out _, out _, out _));
        // A refusal must not open a page as a side effect.
        Assert.Equal(0, shelves.Pages);
    }

    [Fact]
    public void A_scene_gets_the_smallest_shape_that_takes_all_its_pictures_and_never_a_smaller_one()
    {
        Assert.Equal(0, AtlasShelves.SmallestShapeFor(s_kitchen, 0));
        // One set covers 727,459 texels, which a 1,048,576-texel page can hold. Two sets cover
        // 1,454,918, too many for it but within the 2,097,152 of shape 1.
        var twice = s_kitchen.Concat(s_kitchen).ToArray();
        Assert.Equal(1, AtlasShelves.SmallestShapeFor(twice, 0));
        // The second argument is a lower limit: the pictures fit shape 0, yet 2 comes back.
        Assert.Equal(2, AtlasShelves.SmallestShapeFor(s_kitchen, 2));
        // More than four of the largest pages hold: the largest, whose pages then refill as drawn.
        var huge = Enumerable.Repeat((2048, 2048), 5).ToArray();
        Assert.Equal(2, AtlasShelves.SmallestShapeFor(huge, 0));

        var shelves = new AtlasShelves(1);
        Assert.Equal((1, 2048, 1024), (shelves.Shape, shelves.PageWidth, shelves.PageHeight));
        // A smaller shape is refused with false, so the packer is still at shape 1 for the next
        // call.
        Assert.False(shelves.GrowTo(0));
        Assert.True(shelves.GrowTo(2));
        Assert.Equal((2048, 2048), (shelves.PageWidth, shelves.PageHeight));
    }
}
