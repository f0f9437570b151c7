using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Fredoka at each pixel size drawn (an atlas per size, so text is sharp at any window size). An
/// atlas holds the printable ASCII code points 32 to 126; a size that draws any other character
/// gets a second atlas with the Latin code points 32 to 383, so accented letters draw and the
/// large sizes of plain titles stay small.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 383;
    private const int LastAscii = 126;
    private const int Extended = 1 << 17;

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly int[] _codepoints;
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Logger _log;
    private readonly HashSet<string> _reported = new();

    public FontCache(string fontsFolder, Logger log)
    {
        _log = log;
        _regularPath = Path.Combine(fontsFolder, "Fredoka-SemiBold.ttf");
        _boldPath = Path.Combine(fontsFolder, "Fredoka-Bold.ttf");
        _codepoints = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < _codepoints.Length; i++) _codepoints[i] = FirstCodepoint + i;
    }

    /// <summary>The font file of a weight.</summary>
    public string FilePath(bool bold) => bold ? _boldPath : _regularPath;

    /// <summary>Whether drawing <paramref name="text"/> needs more than the printable ASCII atlas.</summary>
    public static bool NeedsExtended(string text) => text.AsSpan().IndexOfAnyInRange((char)(LastAscii + 1), char.MaxValue) >= 0;

    /// <summary>The font for a weight at a pixel size (clamped to 6..400); <paramref name="extended"/> for text beyond printable ASCII.</summary>
    public Font Get(bool bold, int pixelSize, bool extended = false)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        int key = (bold ? 1 << 16 : 0) | pixelSize;
        // A size that already has the extended atlas draws plain text from it too.
        if (_fonts.TryGetValue(key | Extended, out var f)) return f;
        if (extended) key |= Extended;
        if (_fonts.TryGetValue(key, out f)) return f;
        string path = bold ? _boldPath : _regularPath;
        if (File.Exists(path))
        {
            f = Raylib.LoadFontEx(path, pixelSize, _codepoints, extended ? _codepoints.Length : LastAscii - FirstCodepoint + 1);
            if (f.GlyphCount > 0 && f.Texture.Id != 0) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            else f = default;
        }
        if (f.Texture.Id == 0)
        {
            if (_reported.Add(path)) _log.Error("Font missing or unreadable: " + path + "; drawing with the built-in font.");
            f = Raylib.GetFontDefault();
        }
        _fonts[key] = f;
        return f;
    }

    /// <summary>Drops every atlas (after a window resize the sizes change).</summary>
    public void Clear()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        }
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
