using TacoTruck.Desktop;

namespace TacoTruck.Desktop.Tests;

public class OutlineDilationTests
{
    /// <summary>A gray-alpha atlas, all transparent black, with opaque texels at the given places.</summary>
    private static byte[] Atlas(int w, int h, params (int X, int Y)[] opaque)
    {
        var texels = new byte[w * h * 2];
        foreach (var (x, y) in opaque) texels[(y * w + x) * 2 + 1] = 255;
        return texels;
    }

    private static byte AlphaAt(byte[] texels, int w, int x, int y) => texels[(y * w + x) * 2 + 1];

    [Theory]
    // Straight shifts of two texels land whole.
    [InlineData(10, 8, 255)]
    [InlineData(6, 8, 255)]
    [InlineData(8, 10, 255)]
    [InlineData(8, 6, 255)]
    // A diagonal shift of (1.41, 1.41) spreads the texel bilinearly: 0.586² of it here.
    [InlineData(9, 9, 88)]
    [InlineData(7, 7, 88)]
    // The glyph's own place and texels no shift reaches stay clear (the fill is drawn over it).
    [InlineData(8, 8, 0)]
    [InlineData(7, 8, 0)]
    [InlineData(12, 8, 0)]
    public void One_texel_becomes_its_eight_shifted_copies(int x, int y, int alpha)
    {
        var texels = Atlas(16, 16, (8, 8));
        OutlineDilation.Dilate(texels, 16, 16, [new GlyphBox(0, 0, 16, 16)], 2f);
        Assert.Equal(alpha, AlphaAt(texels, 16, x, y));
    }

    [Fact]
    public void Overlapping_copies_combine_as_stacked_passes_do()
    {
        // Two half-opaque texels four apart: the one between them is covered by the right shift of
        // one and the left shift of the other, which stack to 1 - 0.5 · 0.5.
        var texels = Atlas(16, 16);
        texels[(8 * 16 + 6) * 2 + 1] = 128;
        texels[(8 * 16 + 10) * 2 + 1] = 128;
        OutlineDilation.Dilate(texels, 16, 16, [new GlyphBox(0, 0, 16, 16)], 2f);
        Assert.Equal(192, AlphaAt(texels, 16, 8, 8));
    }

    [Fact]
    public void Each_glyph_is_dilated_in_its_own_box_and_texels_outside_the_boxes_are_left_alone()
    {
        var texels = Atlas(20, 8, (7, 4));
        texels[(4 * 20 + 18) * 2 + 1] = 77;
        OutlineDilation.Dilate(texels, 20, 8, [new GlyphBox(0, 0, 8, 8), new GlyphBox(8, 0, 8, 8)], 2f);
        Assert.Equal(255, AlphaAt(texels, 20, 5, 4));
        // The right shift of the texel would land at x 9, in the neighbour's box: it is cut off there.
        Assert.Equal(0, AlphaAt(texels, 20, 9, 4));
        Assert.Equal(77, AlphaAt(texels, 20, 18, 4));
        Assert.Equal(255, texels[(4 * 20 + 3) * 2]);
        Assert.Equal(0, texels[(4 * 20 + 18) * 2]);
    }
}
