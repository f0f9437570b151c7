using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Fredoka at each pixel size drawn (an atlas per size, so text is sharp at any window size). An
/// atlas holds the printable ASCII code points 32 to 126; a size that draws any other character
/// gets a second atlas with the Latin code points 32 to 383, so accented letters draw. Sizes from
/// <see cref="SubsetFromPixels"/> up (titles) hold only the characters drawn at them, so their
/// large glyphs take a small atlas. A font file is read once and checked by
/// <see cref="FontFileCheck"/> before Raylib's loader sees it: a missing, damaged or foreign file
/// draws in the built-in font with one error line, instead of crashing inside the loader.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 383;
    private const int LastAscii = 126;
    private const int Extended = 1 << 17;
    private const int Subset = 1 << 18;

    /// <summary>Sizes from this many pixels up (titles: an ASCII atlas of 104 pixels is 1024 × 1024, 2 MiB) hold only the characters they draw.</summary>
    public const int SubsetFromPixels = 64;

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<int, bool[]> _subsets = new();
    private readonly int[] _codepoints;
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Logger _log;
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<bool, byte[]?> _files = new();

    public FontCache(string fontsFolder, Logger log)
    {
        _log = log;
        _regularPath = Path.Combine(fontsFolder, "Fredoka-SemiBold.ttf");
        _boldPath = Path.Combine(fontsFolder, "Fredoka-Bold.ttf");
        _codepoints = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < _codepoints.Length; i++) _codepoints[i] = FirstCodepoint + i;
    }

    /// <summary>Atlases made so far (for measurements).</summary>
    public long Made { get; private set; }

    /// <summary>Atlases held and their bytes on the GPU (2 a texel), for measurements.</summary>
    public (int Count, long Bytes) Held
    {
        get
        {
            var seen = new HashSet<uint>();
            long bytes = 0;
            foreach (var f in _fonts.Values)
            {
                if (seen.Add(f.Texture.Id)) bytes += (long)f.Texture.Width * f.Texture.Height * 2;
            }
            return (seen.Count, bytes);
        }
    }

    /// <summary>The font file of a weight.</summary>
    public string FilePath(bool bold) => bold ? _boldPath : _regularPath;

    /// <summary>
    /// The bytes of a weight's font file, read once and checked for every character an atlas may
    /// hold; null (with the error logged once) when the file is missing, unreadable or damaged.
    /// Only these bytes are handed to Raylib's font loader.
    /// </summary>
    public byte[]? FileBytes(bool bold)
    {
        if (_files.TryGetValue(bold, out var bytes)) return bytes;
        string path = FilePath(bold);
        string? problem;
        try
        {
            bytes = BoundedFile.ReadBytes(path, FontFileCheck.MaxFileBytes);
            problem = bytes == null ? "it is larger than " + BoundedFile.Describe(FontFileCheck.MaxFileBytes) : FontFileCheck.Problem(bytes, _codepoints);
        }
        catch (FileNotFoundException)
        {
            problem = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            bytes = null;
            if (_reported.Add(path)) _log.Error("Font missing or unreadable: " + path + (problem.Length > 0 ? " (" + problem + ")" : "") + "; drawing with the built-in font.");
        }
        _files[bold] = bytes;
        return bytes;
    }

    /// <summary>Whether drawing <paramref name="text"/> needs more than the printable ASCII atlas.</summary>
    public static bool NeedsExtended(string text) => text.AsSpan().IndexOfAnyInRange((char)(LastAscii + 1), char.MaxValue) >= 0;

    /// <summary>
    /// The font to draw <paramref name="text"/> in a weight at a pixel size (clamped to 6..400).
    /// From <see cref="SubsetFromPixels"/> up an atlas holds only the characters drawn at its size
    /// so far and '?', made again when a text brings new ones.
    /// </summary>
    public Font Get(bool bold, int pixelSize, string text)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        if (pixelSize < SubsetFromPixels) return Get(bold, pixelSize, NeedsExtended(text));
        int key = (bold ? 1 << 16 : 0) | pixelSize | Subset;
        if (!_subsets.TryGetValue(key, out var seen))
        {
            seen = new bool[LastCodepoint + 1];
            seen['?'] = true;
            _subsets[key] = seen;
        }
        bool added = false;
        foreach (char c in text)
        {
            if (c >= FirstCodepoint && c <= LastCodepoint && !seen[c]) added = seen[c] = true;
        }
        if (!added && _fonts.TryGetValue(key, out var f)) return f;
        if (_fonts.Remove(key, out var old))
        {
            // Text already batched this frame still draws from the old atlas.
            Rlgl.DrawRenderBatchActive();
            Unload(old);
        }
        var codepoints = new List<int>();
        for (int c = FirstCodepoint; c <= LastCodepoint; c++) if (seen[c]) codepoints.Add(c);
        Made++;
        f = FileBytes(bold) is { } file ? FontAtlas.Load(file, pixelSize, codepoints.ToArray(), FontAtlas.DefaultPadding) : default;
        if (f.Texture.Id != 0) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // A subset that cannot be made draws from the size's whole atlas.
        else f = Get(bold, pixelSize, NeedsExtended(text));
        _fonts[key] = f;
        return f;
    }

    /// <summary>The font for a weight at a pixel size (clamped to 6..400); <paramref name="extended"/> for text beyond printable ASCII.</summary>
    public Font Get(bool bold, int pixelSize, bool extended = false)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        int key = (bold ? 1 << 16 : 0) | pixelSize;
        // A size that already has the extended atlas draws plain text from it too.
        if (_fonts.TryGetValue(key | Extended, out var f)) return f;
        if (extended) key |= Extended;
        if (_fonts.TryGetValue(key, out f)) return f;
        f = Load(bold, pixelSize, _codepoints, extended ? _codepoints.Length : LastAscii - FirstCodepoint + 1);
        _fonts[key] = f;
        return f;
    }

    private unsafe Font Load(bool bold, int pixelSize, int[] codepoints, int count)
    {
        Font f = default;
        if (FileBytes(bold) is { } file)
        {
            Made++;
            f = Raylib.LoadFontFromMemory(".ttf", file, pixelSize, codepoints, count);
            if (f.GlyphCount > 0 && f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                FontAtlas.DropGlyphPictures(f.Glyphs, f.GlyphCount);
            }
            else f = default;
        }
        if (f.Texture.Id == 0)
        {
            string path = FilePath(bold);
            if (_reported.Add(path)) _log.Error("Font missing or unreadable: " + path + "; drawing with the built-in font.");
            f = Raylib.GetFontDefault();
        }
        return f;
    }

    private void Unload(Font f)
    {
        if (f.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        // A subset that fell back shares the whole atlas of its size, which goes with that entry.
        foreach (var (key, other) in _fonts)
        {
            if ((key & Subset) == 0 && other.Texture.Id == f.Texture.Id) return;
        }
        Raylib.UnloadFont(f);
    }

    /// <summary>Drops every atlas (after a window resize the sizes change).</summary>
    public void Clear()
    {
        var unloaded = new HashSet<uint>();
        foreach (var f in _fonts.Values)
        {
            if (unloaded.Add(f.Texture.Id) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        }
        _fonts.Clear();
        _subsets.Clear();
    }

    public void Dispose() => Clear();
}
