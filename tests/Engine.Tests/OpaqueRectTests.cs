namespace TacoTruck.Engine.Tests;

public class OpaqueRectTests
{
    /// <summary>A 10 × 8 picture, transparent but for the texels given (x, y pairs), alpha at byte 3.</summary>
    private static byte[] Picture(params int[] xy)
    {
        var px = new byte[10 * 8 * 4];
        for (int i = 0; i < xy.Length; i += 2) px[(xy[i + 1] * 10 + xy[i]) * 4 + 3] = 1;
        return px;
    }

    [Theory]
    // One texel in the middle: its box grown by two texels each way.
    [InlineData(new[] { 5, 4 }, 3, 2, 8, 7)]
    // Two texels far apart span the box between them.
    [InlineData(new[] { 3, 2, 6, 5 }, 1, 0, 9, 8)]
    // At the picture's edges the box stops there.
    [InlineData(new[] { 0, 0, 9, 7 }, 0, 0, 10, 8)]
    [InlineData(new[] { 9, 3 }, 7, 1, 10, 6)]
    public void Box_holds_every_texel_with_alpha_and_a_margin(int[] texels, int x0, int y0, int x1, int y1)
    {
        Assert.Equal(new OpaqueRect(x0, y0, x1, y1), OpaqueRect.Find(Picture(texels), 10, 8, 3));
    }

    [Fact]
    public void Fully_transparent_picture_shows_nothing()
    {
        Assert.True(OpaqueRect.Find(Picture(), 10, 8, 3).IsEmpty);
        Assert.False(OpaqueRect.Whole(10, 8).IsEmpty);
    }

    [Fact]
    public void Alpha_is_read_at_the_given_byte()
    {
        var px = new byte[10 * 8 * 4];
        px[(2 * 10 + 4) * 4] = 255; // first byte of texel (4, 2): alpha in ARGB, red in RGBA
        Assert.Equal(new OpaqueRect(2, 0, 7, 5), OpaqueRect.Find(px, 10, 8, 0));
        Assert.True(OpaqueRect.Find(px, 10, 8, 3).IsEmpty);
    }
}
