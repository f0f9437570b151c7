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
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 383;
    private const char Fallback = '?';

    /// <summary>An outline atlas and the code points it holds (a bit each from 32).</summary>
    private sealed class Entry
    {
        public Font Font;
        public readonly ulong[] Has = new ulong[(LastCodepoint - FirstCodepoint + 64) / 64];
        public bool Failed;
    }

    private readonly Dictionary<(bool Bold, int Size, int Width), Entry> _fonts = new();
    private readonly Func<bool, byte[]?> _file;

    /// <summary><paramref name="file"/> gives a weight's checked font file (<see cref="FontCache.FileBytes"/>), null when there is none.</summary>
    public OutlineFonts(Func<bool, byte[]?> file)
    {
        _file = file;
    }

    /// <summary>
    /// The outline atlas for drawing <paramref name="text"/> with <paramref name="fill"/> (a
    /// <see cref="FontCache"/> font of that weight), its outline <paramref name="width"/> pixels wide
    /// at the font's size; false when it cannot be made (then the outline is drawn pass by pass).
    /// An atlas holds only the characters drawn with it so far (and '?', what others draw as),
    /// so it stays small; a new character remakes it.
    /// </summary>
    public bool TryGet(bool bold, Font fill, float width, string text, out Font outline)
    {
        outline = default;
        if (fill.GlyphCount <= 0 || fill.Glyphs == null || fill.BaseSize <= 0) return false;
        int w100 = (int)MathF.Round(width * 100f);
        var key = (bold, fill.BaseSize, w100);
        if (!_fonts.TryGetValue(key, out var e))
        {
            e = new Entry();
            _fonts[key] = e;
            Mark(e.Has, Fallback);
        }
        if (e.Failed) return false;
        bool missing = e.Font.Texture.Id == 0;
        foreach (char c in text)
        {
            if (c == '\n') continue;
            missing |= Mark(e.Has, c);
        }
        if (missing)
        {
            if (e.Font.Texture.Id != 0)
            {
                // Quads already batched this frame still draw from the old atlas.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadFont(e.Font);
            }
            e.Font = Make(_file(bold), fill, w100 / 100f, e.Has);
            e.Failed = e.Font.Texture.Id == 0;
        }
        outline = e.Font;
        return !e.Failed;
    }

    /// <summary>Sets the bit of <paramref name="c"/> (or of '?' for a character no atlas holds); true when it was not set.</summary>
    private static bool Mark(ulong[] has, char c)
    {
        if (c < FirstCodepoint || c > LastCodepoint) c = Fallback;
        int i = c - FirstCodepoint;
        ulong bit = 1UL << (i & 63);
        if ((has[i >> 6] & bit) != 0) return false;
        has[i >> 6] |= bit;
        return true;
    }

    private static Font Make(byte[]? file, Font fill, float width, ulong[] has)
    {
        // Without a font file (its error was logged when it was read) outlines are drawn pass by pass.
        if (file == null) return default;
        var list = new List<int>();
        for (int c = FirstCodepoint; c <= LastCodepoint; c++)
        {
            int i = c - FirstCodepoint;
            if ((has[i >> 6] & (1UL << (i & 63))) != 0) list.Add(c);
        }
        int count = list.Count;
        var codepoints = list.ToArray();
        int padding = FontAtlas.DefaultPadding + (int)MathF.Ceiling(width) + 1;
        var glyphs = FontAtlas.LoadGlyphs(file, fill.BaseSize, codepoints);
        if (glyphs == null) return default;
        var atlas = FontAtlas.Pack(glyphs, count, fill.BaseSize, padding, out var recs);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, count);
            return default;
        }
        FontAtlas.DropGlyphPictures(glyphs, count);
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

    /// <summary>Dilates every glyph of the gray-alpha atlas in place.</summary>
    private static void Dilate(Raylib_cs.Image atlas, Rectangle* recs, int count, int padding, float width)
    {
        var boxes = new GlyphBox[count];
        for (int g = 0; g < count; g++)
        {
            var r = recs[g];
            boxes[g] = new GlyphBox((int)r.X - padding, (int)r.Y - padding, (int)r.Width + 2 * padding, (int)r.Height + 2 * padding);
        }
        OutlineDilation.Dilate(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, boxes, width);
    }

    /// <summary>Drops every atlas (after a window resize the sizes change).</summary>
    public void Clear()
    {
        foreach (var f in _fonts.Values)
        {
            if (f.Font.Texture.Id != 0) Raylib.UnloadFont(f.Font);
        }
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
