/*
 * Exercises stamping with an image brush, which takes two calls: PlaceCustomBrush turns a pointer
 * position into the brush's lower corner, and StampCustomBrush then blends the canvas alpha there.
 * The tests cover the clamping of that corner, refusal of brushes that do not fit, the blend
 * arithmetic and the lock mask. Most canvases come from PixelCanvas, whose alpha starts at 200
 * unless a test overwrites it.
 */
using TacoTruck.Game.Canvas;


namespace TacoTruck.Game.Tests.Canvas;

public class CustomBrushTests
{
    /// <summary>
    /// Receives the factor written by the stamp in the colour test, which asserts on pixels alone.
    /// </summary>
    private float _blend;

    [Theory]
    [InlineData(5, 5, 32, 32, 0, 1)]
    [InlineData(16, 16, 32, 32, 0, 1)]
    [InlineData(17, 17, 32, 32, 1, 1)]
    [InlineData(50, 50, 32, 32, 34, 34)]
    [InlineData(84, 84, 32, 32, 68, 68)]
    [InlineData(95, 95, 32, 32, 68, 68)]
    [InlineData(50, 3, 8, 20, 46, 1)]
    [InlineData(50, 90, 8, 20, 46, 80)]
    [InlineData(50, 30, 8, 20, 46, 26)]
    [InlineData(99, 99, 10, 100, 90, 0)]
    public void Placement_is_clamped_inside_with_row_floor_1_and_half_width_for_both_axes(
        int px, int py, int w, int h, int expectedX, int expectedY)
    {
        // Half the width is subtracted on both axes: a brush 8 wide and 20 high at (50, 30) starts
        // at (46, 26). The start is then held to 0..100 - w across and 1..100 - h up. When h is
        // 100 the upper limit wins over the floor, which gives y 0 for the point (99, 99).
        bool placed = CanvasKernels.PlaceCustomBrush(px, py, w, h, w / 2, 100, 100, 100 - w, 100 - h, out int sx, out int sy);

        Assert.True(placed);
        Assert.Equal((expectedX, expectedY), (sx, sy));
    }

    [Theory]
    [InlineData(120, 10)]
    [InlineData(10, 120)]
    [InlineData(10, 100)]
    [InlineData(100, 100)]
    [InlineData(0, 0)]
    public void A_brush_that_cannot_be_placed_stamps_nothing_and_stays_inside_the_buffer(int w, int h)
    {
        const int size = 100;
        // Leaves 4096 guard bytes on either side of the canvas, so that a write past its ends
        // shows up when the whole array is compared.
        byte[] backing = new byte[size * size * 4 + 2 * 4096];
        Array.Fill(backing, (byte)77);
        var pixels = backing.AsSpan(4096, size * size * 4);
        var clear = new byte[pixels.Length];
        // Keeps at least one pixel in the array for the 0 x 0 case, so the refusal has to come
        // from the size and not from an empty brush.
        byte[] brush = new byte[Math.Max(w * h * 4, 4)];
        Array.Fill(brush, (byte)255);
        byte[] before = (byte[])backing.Clone();
        float blend = 0.1f;

        // Both points lie near the lower corner, which matters for the brushes 100 high: their
        // start falls below the floor of 1 while the limit is 0, so no row is left for them.
        foreach (var (px, py) in new[] { (0, 0), (2, 3) })
        {
            bool placed = CanvasKernels.PlaceCustomBrush(px, py, w, h, w / 2, size, size, size - w, size - h, out int sx, out int sy);
            // Stamps even though placement failed, using whatever corner it handed back, because
            // the stamp must refuse such a brush on its own.
            bool stamped = CanvasKernels.StampCustomBrush(pixels, clear, [], false, size, size, brush, w, h, sx, sy, 1f, 0, ref blend);
            Assert.False(placed);
            Assert.False(stamped);
        }
        Assert.Equal(before, backing);
    }

    [Theory]
    [InlineData(0.01f, 255, 255, 0, 0, 248)]     // one stamp from opaque towards transparent
    [InlineData(0.01f, 100, 255, 0, 0, 252)]     // a half-strength brush pixel moves less
    [InlineData(0.01f, 255, 0, 255, 255, 6)]     // restoring moves towards the clearing alpha
    [InlineData(0.01f, 255, 250, 255, 255, 250)] // a step below 1 upwards truncates to nothing
    [InlineData(0.01f, 255, 1, 0, 0, 0)]         // downwards always arrives
    [InlineData(1f, 255, 255, 0, 0, 0)]          // factor 2.55 overshoots below 0
    [InlineData(1f, 255, 0, 255, 255, 255)]      // and above 255
    [InlineData(-1f, 255, 10, 200, 0, 0)]        // a negative strength pushes away, still held in range
    public void Blend_moves_alpha_by_strength_times_brush_alpha_and_stays_in_0_to_255(
        float strength, byte brushAlpha, byte current, byte paintAlpha, byte clearAlpha, byte expected)
    {
        var c = new PixelCanvas(8, 8);
        for (int i = 3; i < c.Pixels.Length; i += 4)
        {
            c.Pixels[i] = current;
            c.Clear[i] = clearAlpha;
        }
        byte[] brush = [1, 2, 3, brushAlpha];
        // Starts at a value that none of the cases produces, so the last assertion proves the
        // stamp wrote the factor.
        float blend = -1;

        // The new alpha is current + (target - current) * strength * brushAlpha * 0.01, held to
        // 0..255 and cut to a whole number. For strength 0.01 and brush alpha 255 the factor is
        // 0.0255, so 255 heading for 0 becomes 248.4975 and is stored as 248.
        CanvasKernels.StampCustomBrush(c.Pixels, c.Clear, [], false, 8, 8, brush, 1, 1, 3, 4, strength, paintAlpha, ref blend);

        Assert.Equal(expected, c.Alpha(3, 4));
        Assert.Equal(current, c.Alpha(2, 4));
        Assert.Equal(strength * brushAlpha * 0.01f, blend);
    }

    [Fact]
    public void Only_the_brush_alpha_counts_and_transparent_brush_pixels_are_skipped()
    {
        var c = new PixelCanvas(16, 16);
        for (int i = 3; i < c.Pixels.Length; i += 4)
            c.Pixels[i] = 255;
        byte[] before = c.Snapshot();
        // 2 x 2 brush: bottom row opaque red / transparent white, top row transparent / opaque.
        byte[] brush = [255, 0, 0, 255, 255, 255, 255, 0, 9, 9, 9, 0, 0, 0, 0, 255];

        // The first brush row lands on y 6 and the second on y 7, so the two opaque brush pixels
        // fall on (5, 6) and (6, 7).
        CanvasKernels.StampCustomBrush(c.Pixels, c.Clear, [], false, 16, 16, brush, 2, 2, 5, 6, 0.01f, 0, ref _blend);

        Assert.Equal(248, c.Alpha(5, 6));
        Assert.Equal(255, c.Alpha(6, 6));
        Assert.Equal(255, c.Alpha(5, 7));
        Assert.Equal(248, c.Alpha(6, 7));
        for (int i = 0; i < c.Pixels.Length; i++)
            if (i % 4 != 3)
                Assert.Equal(before[i], c.Pixels[i]);
    }

    [Fact]
    public void Lock_area_with_an_untouched_mask_keeps_the_custom_brush_off_while_the_disc_still_paints()
    {
        var c = new PixelCanvas(40, 40);
        byte[] lockMask = new byte[c.Pixels.Length];
        byte[] brush = Enumerable.Repeat((byte)255, 10 * 10 * 4).ToArray();
        byte[] before = c.Snapshot();
        float blend = 0;

        // The mask is all zero, so with locking on no pixel under the brush is open to paint.
        CanvasKernels.StampCustomBrush(c.Pixels, c.Clear, lockMask, true, 40, 40, brush, 10, 10, 10, 10, 0.5f, 0, ref blend);
        Assert.Equal(before, c.Pixels);

        // DrawCircle takes no mask, so the disc reaches a pixel inside the area that was just
        // refused to the brush.
        CanvasKernels.DrawCircle(c.Pixels, c.Clear, 40, 40, 15, 15, DiscBrush.FromRadius(3), 0);
        Assert.Equal(0, c.Alpha(15, 15));
    }

    [Fact]
    public void Lock_area_lets_the_custom_brush_paint_only_where_the_mask_red_byte_is_1()
    {
        var c = new PixelCanvas(40, 40);
        byte[] lockMask = new byte[c.Pixels.Length];
        // The lock byte is the first of a pixel's four and has to equal 1 exactly; the two entries
        // after this one must leave their pixels locked.
        lockMask[c.Index(12, 13)] = 1;
        lockMask[c.Index(14, 13) + 3] = 1; // alpha position: not the lock byte
        lockMask[c.Index(15, 13)] = 2;
        byte[] brush = Enumerable.Repeat((byte)255, 10 * 10 * 4).ToArray();
        float blend = 0;

        CanvasKernels.StampCustomBrush(c.Pixels, c.Clear, lockMask, true, 40, 40, brush, 10, 10, 10, 10, 1f, 0, ref blend);
        // An empty mask with locking on blocks the whole stamp instead of lifting the lock or
        // reading out of bounds.
        CanvasKernels.StampCustomBrush(c.Pixels, c.Clear, [], true, 40, 40, brush, 10, 10, 20, 20, 1f, 0, ref blend);

        // At strength 1 the factor is 2.55, which takes the one open pixel from 200 past 0 in a
        // single stamp; the rest must keep their starting alpha.
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
                Assert.Equal(x == 12 && y == 13 ? 0 : 200, c.Alpha(x, y));
    }

}
