/*
 * Pins down which pixels a round brush touches and what it writes there. DiscKernels.Draw sends a
 * stamp either to the flat reference scan or to the fast kernel, and PixelCanvas.InDisc supplies
 * the expected footprint independently of both. Fixed cases cover small sizes, borders and paint
 * alphas, and a random comparison then holds the fast kernel to the reference byte for byte. The
 * last tests cover EraseWithImage, which replaces colour as well as alpha.
 */
using TacoTruck.Game.Canvas;


namespace TacoTruck.Game.Tests.Canvas;

public class DiscStampTests
{
    [Theory]
    [InlineData(DiscKernel.Reference)]
    [InlineData(DiscKernel.Fast)]
    public void Size_one_paints_three_pixels_left_of_and_below_the_centre(DiscKernel kernel)
    {
        var c = new PixelCanvas(20, 20);
        // Offsets run from -1 to 0 on both axes, and (-1, -1) drops out because 1 + 1 exceeds 1,
        // which leaves three pixels.
        DiscKernels.Draw(kernel, c, 10, 10, DiscBrush.FromRadius(1), 0);

        // Collected row by row from y 0, so the expected list has to be in that order too.
        var changed = new List<(int, int)>();
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
                if (c.Alpha(x, y) != 200)
                    changed.Add((x, y));
        Assert.Equal([(10, 9), (9, 10), (10, 10)], changed);
    }

    [Theory]
    [InlineData(DiscKernel.Reference, 0, 0)]
    [InlineData(DiscKernel.Fast, 0, 0)]
    [InlineData(DiscKernel.Reference, 99, 79)]
    [InlineData(DiscKernel.Fast, 99, 79)]
    [InlineData(DiscKernel.Fast, 0, 79)]
    [InlineData(DiscKernel.Fast, 99, 0)]
    [InlineData(DiscKernel.Fast, -20, 40)]
    [InlineData(DiscKernel.Fast, 50, 100)]
    public void Border_stamps_clip_and_never_wrap(DiscKernel kernel, int cx, int cy)
    {
        // Alpha is 200 everywhere at first, so a 0 afterwards marks a painted pixel. Centres
        // outside the canvas still reach in: from x -20 a radius of 24 covers up to x 3, since the
        // largest offset is 23.
        var c = new PixelCanvas(100, 80);
        DiscKernels.Draw(kernel, c, cx, cy, DiscBrush.FromRadius(24), 0);

        for (int y = 0; y < 80; y++)
            for (int x = 0; x < 100; x++)
                Assert.True(PixelCanvas.InDisc(x, y, cx, cy, 24) == (c.Alpha(x, y) == 0), $"pixel ({x}, {y})");
    }

    [Fact]
    public void Corner_stamp_covers_the_quarter_disc_x_y_0_to_23()
    {
        var c = new PixelCanvas(100, 80);
        DiscKernels.Draw(DiscKernel.Fast, c, 0, 0, DiscBrush.FromRadius(24), 0);

        // The bound of 23 matters on the axes: (24, 0) satisfies 576 <= 576 but lies outside the
        // offset range -24..23.
        for (int y = 0; y < 80; y++)
            for (int x = 0; x < 100; x++)
                Assert.Equal(x <= 23 && y <= 23 && x * x + y * y <= 576, c.Alpha(x, y) == 0);
    }

    [Theory]
    [InlineData(DiscKernel.Reference, 0)]
    [InlineData(DiscKernel.Fast, 0)]
    [InlineData(DiscKernel.Reference, 128)]
    [InlineData(DiscKernel.Fast, 128)]
    [InlineData(DiscKernel.Reference, 255)]
    [InlineData(DiscKernel.Fast, 255)]
    public void Paint_alpha_is_written_under_the_disc_and_255_restores_the_clearing_image(DiscKernel kernel, byte paintAlpha)
    {
        var c = new PixelCanvas(64, 48);
        // Taken before the stamp, as the expected colours everywhere and the expected alpha
        // outside the disc.
        byte[] before = c.Snapshot();
        DiscKernels.Draw(kernel, c, 30, 20, DiscBrush.FromRadius(12), paintAlpha);

        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int i = c.Index(x, y);
                Assert.Equal(before.AsSpan(i, 3).ToArray(), c.Pixels.AsSpan(i, 3).ToArray());
                // A paint alpha of 255 means restore: the alpha is taken from the clearing image
                // at the same pixel and is not written as 255. Lower values are written as given.
                byte expected = !PixelCanvas.InDisc(x, y, 30, 20, 12) ? before[i + 3]
                    : paintAlpha == 255 ? c.ClearAlpha(x, y) : paintAlpha;
                Assert.Equal(expected, c.Alpha(x, y));
            }
    }

    [Theory]
    [InlineData(DiscKernel.Reference)]
    [InlineData(DiscKernel.Fast)]
    public void Restoring_without_a_clearing_image_gives_the_opaque_white_fill_alpha(DiscKernel kernel)
    {
        var c = new PixelCanvas(40, 40, withClearingImage: false);
        // With an empty clearing image a restore has nothing to copy, so it writes 255. The pixel
        // checked at (30, 30) lies outside the radius of 5.
        DiscKernels.Draw(kernel, c, 20, 20, DiscBrush.FromRadius(5), 255, useClear: false);

        Assert.Equal(255, c.Alpha(20, 20));
        Assert.Equal(200, c.Alpha(30, 30));
    }

    [Fact]
    public void Size_zero_paints_nothing()
    {
        var c = new PixelCanvas(10, 10);
        byte[] before = c.Snapshot();
        // For radius 0 the offset range -0..-1 is empty, so not even the centre pixel is painted,
        // although its distance of 0 would pass the circle test.
        DiscKernels.Draw(DiscKernel.Fast, c, 5, 5, DiscBrush.FromRadius(0), 0);
        Assert.Equal(before, c.Pixels);
    }

    [Fact]
    public void Fast_stamp_matches_the_flat_scan_on_random_canvases_brushes_centres_and_alphas()
    {
        // The fixed seed makes a failing round repeatable, and the assertion message gives its
        // size, brush, centre and alpha.
        var random = new Random(1234);
        for (int round = 0; round < 400; round++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 70);
            int n = random.Next(0, 40);
            var brush = DiscBrush.FromRadius(n);
            if (round % 5 == 0)
                brush = brush with { Radius = random.Next(0, 40) }; // size changed without recomputing the scan
            // Centres range up to n + 3 pixels beyond each edge, so the rounds mix full, clipped
            // and wholly outside stamps.
            int x = random.Next(-n - 3, w + n + 3), y = random.Next(-n - 3, h + n + 3);
            // Cycles through erase, restore and half alpha, with a random value every fourth
            // round.
            byte alpha = (round % 4) switch { 0 => 0, 1 => 255, 2 => 128, _ => (byte)random.Next(256) };
            // Every seventh round goes without a clearing image, and the Draw calls below must use
            // the same condition.
            var reference = new PixelCanvas(w, h, withClearingImage: round % 7 != 0);
            random.NextBytes(reference.Pixels);
            var fast = new PixelCanvas(w, h, withClearingImage: round % 7 != 0);
            // Both canvases need identical starting bytes. The clearing images already agree
            // because the constructor fills them by a fixed formula.
            reference.Pixels.CopyTo(fast.Pixels, 0);

            DiscKernels.Draw(DiscKernel.Reference, reference, x, y, brush, alpha, round % 7 != 0);
            DiscKernels.Draw(DiscKernel.Fast, fast, x, y, brush, alpha, round % 7 != 0);

            Assert.True(reference.Pixels.AsSpan().SequenceEqual(fast.Pixels), $"round {round}: {w}x{h} {brush} at ({x}, {y}) alpha {alpha}");
        }
    }

    [Fact]
    public void Erasing_copies_all_four_channels_of_the_clearing_image_under_the_disc()
    {
        var c = new PixelCanvas(50, 40);
        byte[] before = c.Snapshot();
        // Centre (2, 38) with radius 9 runs over two edges of the 50 x 40 canvas, so this also
        // covers clipping. The last argument is the fallback colour, which must not appear while a
        // clearing image is given.
        CanvasKernels.EraseWithImage(c.Pixels, c.Clear, c.Width, c.Height, 2, 38, DiscBrush.FromRadius(9), 0);

        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                int i = c.Index(x, y);
                byte[] source = PixelCanvas.InDisc(x, y, 2, 38, 9) ? c.Clear : before;
                Assert.Equal(source.AsSpan(i, 4).ToArray(), c.Pixels.AsSpan(i, 4).ToArray());
            }
    }

    [Fact]
    public void Erasing_without_a_clearing_image_fills_the_disc_with_the_fallback_colour()
    {
        var c = new PixelCanvas(30, 30, withClearingImage: false);
        // The empty clearing image makes the packed fallback colour the source for all four bytes.
        CanvasKernels.EraseWithImage(c.Pixels, [], c.Width, c.Height, 15, 15, DiscBrush.FromRadius(4),
            CanvasKernels.Pack(255, 255, 255, 255));

        Assert.Equal([255, 255, 255, 255], c.Pixels.AsSpan(c.Index(15, 15), 4).ToArray());
        Assert.Equal(200, c.Alpha(25, 25));
    }
}
