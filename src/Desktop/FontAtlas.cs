using Raylib_cs;

namespace TacoTruck.Desktop;

/// <summary>
/// Glyph atlases for a few characters at a large size. Raylib's row packer sizes the atlas from
/// the glyphs' total width and drops the glyphs that do not fit, which a short list at a large
/// size runs into; these atlases are packed by the skyline packer on the glyphs' own sizes, and an
/// atlas that still leaves a glyph out is not made.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>The padding raylib's own font atlases give each glyph.</summary>
    public const int DefaultPadding = 4;

    /// <summary>
    /// The font of <paramref name="codepoints"/> at <paramref name="size"/> pixels from a font file's
    /// bytes (checked by <see cref="FontFileCheck"/>); default when it cannot be made.
    /// </summary>
    public static Font Load(byte[] file, int size, int[] codepoints, int padding)
    {
        var glyphs = LoadGlyphs(file, size, codepoints);
        if (glyphs == null) return default;
        var atlas = Pack(glyphs, codepoints.Length, size, padding, out var recs);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return default;
        }
        DropGlyphPictures(glyphs, codepoints.Length);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// Lets each glyph's own picture go: drawing and measuring need only the glyphs' metrics and
    /// places, the pictures being in the atlas (raylib keeps a copy of each, half an atlas more).
    /// </summary>
    public static void DropGlyphPictures(GlyphInfo* glyphs, int count)
    {
        if (glyphs == null) return;
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    /// <summary>The glyphs (metrics and pictures) of <paramref name="codepoints"/> from a font file's bytes; null when it cannot be read.</summary>
    public static GlyphInfo* LoadGlyphs(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// The gray-alpha atlas of <paramref name="glyphs"/> and each glyph's place in it (allocated by
    /// raylib, freed with the font); an image without data, and no places, when a glyph is left out.
    /// </summary>
    public static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, int size, int padding, out Rectangle* recs)
    {
        recs = null;
        Rectangle* placed = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &placed, count, size, padding, 1);
        if (atlas.Data == null || placed == null) return default;
        for (int i = 0; i < count; i++)
        {
            var r = placed[i];
            bool hasPixels = glyphs[i].Image.Width > 0 && glyphs[i].Image.Height > 0;
            if (hasPixels && (r.X < 0 || r.Y < 0 || r.X + r.Width > atlas.Width || r.Y + r.Height > atlas.Height))
            {
                Raylib.UnloadImage(atlas);
                Raylib.MemFree(placed);
                return default;
            }
        }
        recs = placed;
        return atlas;
    }
}
