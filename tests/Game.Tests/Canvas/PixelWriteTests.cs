/*
 * Covers the simplest writes to a four-byte-per-pixel buffer: DrawPoint by coordinates or by byte
 * index, Fill and ClearAlpha. DrawPoint guards the buffer as a whole and not the row, so a point
 * past a row's end is still written while one outside the buffer is dropped.
 */
using TacoTruck.Game.Canvas;


namespace TacoTruck.Game.Tests.Canvas;

public class PixelWriteTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 9, 396)]
    [InlineData(12, 0, 48)]   // past the row end: lands on the next row
    [InlineData(-1, 1, 36)]   // before the row start: lands on the previous row
    public void Point_writes_four_bytes_at_its_index_unclipped_to_the_row(int x, int y, int index)
    {
        byte[] pixels = new byte[10 * 10 * 4];
        // The index is (x + y * 10) * 4, so (12, 0) gives 48, the same pixel as (2, 1).
        CanvasKernels.DrawPoint(pixels, 10, x, y, 1, 2, 3, 4);

        Assert.Equal([1, 2, 3, 4], pixels.AsSpan(index, 4).ToArray());
        Assert.Equal(4, pixels.Count(b => b != 0));
    }

    [Theory]
    [InlineData(-4L)]
    [InlineData(-1L)]
    [InlineData(397L)]
    [InlineData(400L)]
    [InlineData(long.MaxValue)]
    public void Point_whose_bytes_would_leave_the_buffer_writes_nothing(long index)
    {
        byte[] pixels = new byte[10 * 10 * 4];
        // All four bytes must fit: 397 starts inside the 400-byte buffer but would need byte 400.
        CanvasKernels.DrawPoint(pixels, index, 1, 2, 3, 4);
        CanvasKernels.DrawPoint(pixels, 10, 0, 10, 1, 2, 3, 4);
        // The index for this point exceeds the int range and must not wrap round to a place inside
        // the buffer.
        CanvasKernels.DrawPoint(pixels, 10, int.MaxValue, int.MaxValue, 1, 2, 3, 4);

        Assert.All(pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Fill_and_alpha_clear_touch_every_pixel()
    {
        byte[] pixels = new byte[37 * 4];
        CanvasKernels.Fill(pixels, 10, 20, 30, 40);
        // Looks at the last pixel, where a fill that stopped early would show.
        Assert.Equal([10, 20, 30, 40], pixels.AsSpan(36 * 4, 4).ToArray());

        CanvasKernels.ClearAlpha(pixels);
        for (int i = 0; i < pixels.Length; i += 4)
            Assert.Equal([10, 20, 30, 0], pixels.AsSpan(i, 4).ToArray());
    }
}
