using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Outline atlases: for a font at a pixel size, an atlas whose glyphs are the union of the glyph
/// shifted by the outline width in eight directions, so an outline draws as one pass of the text
/// instead of eight. Each texel holds 1 - Π(1 - a) of the eight shifted glyphs (bilinear at the
/// shift), which is what the eight passes leave on the screen with an opaque outline colour. The
/// glyphs keep the font's metrics, with a padding wide enough for the outline.
/// </summary>
internal sealed unsafe class OutlineFonts : IDisposable
{
    /// <summary>The padding the font's own atlas has around each glyph (raylib's default).</summary>
    public const int FillPadding = 4;

    private const int Directions = 8;

    private readonly Dictionary<(bool Bold, int Size, int Glyphs, int Width), Font> _fonts = new();
    private readonly Func<bool, string> _path;
    private readonly Logger _log;
    private readonly HashSet<string> _reported = new();

    public OutlineFonts(Func<bool, string> path, Logger log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>
    /// The outline atlas of <paramref name="fill"/> (a <see cref="FontCache"/> font of that weight)
    /// for an outline <paramref name="width"/> pixels wide at the font's size; false when it cannot
    /// be made (then the outline is drawn pass by pass).
    /// </summary>
    public bool TryGet(bool bold, Font fill, float width, out Font outline)
    {
        outline = default;
        if (fill.GlyphCount <= 0 || fill.Glyphs == null || fill.BaseSize <= 0) return false;
        int w100 = (int)MathF.Round(width * 100f);
        var key = (bold, fill.BaseSize, fill.GlyphCount, w100);
        if (_fonts.TryGetValue(key, out outline)) return outline.Texture.Id != 0;
        outline = Make(_path(bold), fill, w100 / 100f);
        _fonts[key] = outline;
        return outline.Texture.Id != 0;
    }

    private Font Make(string path, Font fill, float width)
    {
        if (!File.Exists(path)) return default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            if (_reported.Add(path)) _log.Error("Font unreadable: " + path + " (" + e.Message + "); outlines drawn pass by pass.");
            return default;
        }
        int count = fill.GlyphCount;
        var codepoints = new int[count];
        for (int i = 0; i < count; i++) codepoints[i] = fill.Glyphs[i].Value;
        int padding = FillPadding + (int)MathF.Ceiling(width) + 1;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, fill.BaseSize, cps, count, FontType.Default);
        }
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, fill.BaseSize, padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, count);
            return default;
        }
        Dilate(atlas, recs, count, padding, width);
        var font = new Font
        {
            BaseSize = fill.BaseSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Replaces each glyph's alpha (gray-alpha texels) by the union of the glyph shifted by
    /// <paramref name="width"/> in eight directions, within the glyph's padded rectangle.
    /// </summary>
    private static void Dilate(Raylib_cs.Image atlas, Rectangle* recs, int count, int padding, float width)
    {
        int stride = atlas.Width;
        var texels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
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
        for (int g = 0; g < count; g++)
        {
            var r = recs[g];
            int x0 = (int)r.X - padding, y0 = (int)r.Y - padding;
            int w = (int)r.Width + 2 * padding, h = (int)r.Height + 2 * padding;
            if (w <= 0 || h <= 0) continue;
            int sw = w + 2 * margin, sh = h + 2 * margin;
            if (source.Length < sw * sh) source = new float[sw * sh];
            Array.Clear(source, 0, sw * sh);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    source[(y + margin) * sw + x + margin] = Alpha(texels, stride, atlas.Height, x0 + x, y0 + y);
            for (int y = 0; y < h; y++)
            {
                int ay = y0 + y;
                if ((uint)ay >= (uint)atlas.Height) continue;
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

    /// <summary>Drops every atlas (after a window resize the sizes change).</summary>
    public void Clear()
    {
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id != 0) Raylib.UnloadFont(f);
        }
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
