namespace TacoTruck.Desktop;

/// <summary>A glyph's rectangle in an atlas, with its padding, in texels (y down).</summary>
internal readonly record struct GlyphBox(int X, int Y, int Width, int Height);

/// <summary>
/// The outline of a glyph atlas: each texel becomes 1 - Π(1 - a) of the glyph shifted by the
/// outline width in eight directions (bilinear at the shift), what eight shifted passes of the
/// glyph leave on the screen in an opaque colour.
/// </summary>
internal static class OutlineDilation
{
    private const int Directions = 8;

    /// <summary>
    /// Replaces the alpha of each glyph's box of gray-alpha <paramref name="texels"/>
    /// (<paramref name="stride"/> × <paramref name="height"/>, rows top down) by the union of the
    /// glyph shifted by <paramref name="width"/> in the eight directions, and sets its gray to white.
    /// </summary>
    public static void Dilate(Span<byte> texels, int stride, int height, ReadOnlySpan<GlyphBox> boxes, float width)
    {
        // Every texel samples each direction at the same fraction between the same four neighbours.
        Span<int> ox = stackalloc int[Directions], oy = stackalloc int[Directions];
        Span<float> fx = stackalloc float[Directions], fy = stackalloc float[Directions];
        for (int k = 0; k < Directions; k++)
        {
            float ang = k * MathF.PI / 4f;
            float sx = -MathF.Cos(ang) * width, sy = -MathF.Sin(ang) * width;
            ox[k] = (int)MathF.Floor(sx);
            oy[k] = (int)MathF.Floor(sy);
            fx[k] = sx - ox[k];
            fy[k] = sy - oy[k];
        }
        // The glyph's block is copied into a buffer with a margin of zeros the shifts can reach.
        int margin = (int)MathF.Ceiling(width) + 2;
        float[] source = [];
        foreach (var box in boxes)
        {
            int x0 = box.X, y0 = box.Y, w = box.Width, h = box.Height;
            if (w <= 0 || h <= 0) continue;
            int sw = w + 2 * margin, sh = h + 2 * margin;
            if (source.Length < sw * sh) source = new float[sw * sh];
            Array.Clear(source, 0, sw * sh);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    source[(y + margin) * sw + x + margin] = Alpha(texels, stride, height, x0 + x, y0 + y);
            for (int y = 0; y < h; y++)
            {
                int ay = y0 + y;
                if ((uint)ay >= (uint)height) continue;
                for (int x = 0; x < w; x++)
                {
                    int ax = x0 + x;
                    if ((uint)ax >= (uint)stride) continue;
                    float clear = 1f;
                    for (int k = 0; k < Directions; k++)
                    {
                        int i0 = (y + margin + oy[k]) * sw + x + margin + ox[k];
                        float top = source[i0] + (source[i0 + 1] - source[i0]) * fx[k];
                        float bottom = source[i0 + sw] + (source[i0 + sw + 1] - source[i0 + sw]) * fx[k];
                        clear *= 1f - (top + (bottom - top) * fy[k]);
                    }
                    int i = (ay * stride + ax) * 2;
                    texels[i] = 255;
                    texels[i + 1] = (byte)(Math.Clamp(1f - clear, 0f, 1f) * 255f + 0.5f);
                }
            }
        }
    }

    private static float Alpha(Span<byte> texels, int stride, int height, int x, int y) =>
        (uint)x < (uint)stride && (uint)y < (uint)height ? texels[(y * stride + x) * 2 + 1] / 255f : 0f;
}
