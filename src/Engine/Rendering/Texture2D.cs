namespace TacoTruck.Engine;

/// <summary>Pixel layout of a texture's raw data.</summary>
public enum TextureFormat
{
    /// <summary>Bytes R, G, B, A per pixel.</summary>
    RGBA32,

    /// <summary>Bytes A, R, G, B per pixel.</summary>
    ARGB32,
}

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum TextureWrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// A CPU-side texture: raw pixels, row 0 at texture coordinate v = 0 (the bottom).
/// Changes reach the screen only after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[] _data;
    private Func<byte[]?>? _reload;
    private int _reloadVersion;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Format = format;
        MipChain = mipChain;
        _data = new byte[Width * Height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFormat Format { get; }
    public bool MipChain { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>
    /// False for textures whose pixels the game neither reads nor writes once made: a renderer
    /// may then let their pixels go after uploading them (<see cref="ReleasePixels"/>).
    /// </summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>
    /// True for a texture whose pixels never change once made (a generated picture many users
    /// copy): a user may then keep its pixel array as it is instead of a copy of it.
    /// </summary>
    public bool PixelsFixed { get; set; }

    /// <summary>False once the pixels were let go; size, format and version stay.</summary>
    public bool HasPixels => _data.Length > 0 || Width == 0 || Height == 0 || _reload != null;

    /// <summary>
    /// Lets the CPU copy of a texture that is not readable go, after a renderer holds it; reads
    /// then see clear pixels. False, keeping the pixels, for a readable texture.
    /// </summary>
    public bool ReleasePixels()
    {
        if (IsReadable || _data.Length == 0) return false;
        _data = [];
        _reload = null;
        return true;
    }

    /// <summary>
    /// Marks a texture whose pixels were just read from a file as readable again from there:
    /// <see cref="UnloadPixels"/> may then let them go, and the next read of the pixels calls
    /// <paramref name="reload"/> for them. Any change applied or marked after this ends it.
    /// </summary>
    public void SetPixelSource(Func<byte[]?> reload)
    {
        _reload = reload;
        _reloadVersion = Version;
    }

    /// <summary>
    /// Lets the pixels of a texture with a file to read them from go (a renderer holds them);
    /// the next read gets them from the file again. False, keeping them, for a texture without
    /// one, changed since it was read (a new Version) or with rows marked and not yet uploaded.
    /// </summary>
    public bool UnloadPixels()
    {
        if (_reload == null || Version != _reloadVersion || DirtyRowMax >= 0 || _data.Length == 0) return false;
        _data = [];
        return true;
    }

    /// <summary>The pixels, read from the file again when they were let go (clear if it is unreadable now).</summary>
    private byte[] Pixels
    {
        get
        {
            if (_data.Length == 0 && _reload != null && Width > 0 && Height > 0)
            {
                var again = _reload();
                _data = again != null && again.Length == Width * Height * 4 ? again : new byte[Width * Height * 4];
            }
            return _data;
        }
    }

    /// <summary>Counts <see cref="Apply"/> calls; a renderer uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Lowest and highest pixel row changed since the last upload; the renderer may upload just those.</summary>
    public int DirtyRowMin { get; private set; } = int.MaxValue;
    public int DirtyRowMax { get; private set; } = -1;

    /// <summary>Lowest and highest column changed in those rows (the whole width unless only a box was marked).</summary>
    public int DirtyColMin { get; private set; } = int.MaxValue;
    public int DirtyColMax { get; private set; } = -1;

    /// <summary>Path or name this texture was loaded from, for messages.</summary>
    public string Source { get; set; } = "";

    /// <summary>The raw pixel bytes, in <see cref="Format"/> order.</summary>
    public Span<byte> RawData => Pixels;

    public byte[] GetRawTextureData() => Pixels;

    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        var d = Pixels;
        int n = Math.Min(data.Length, d.Length);
        data[..n].CopyTo(d);
        MarkRows(0, Height - 1);
    }

    public void Apply()
    {
        Version++;
        if (DirtyRowMax < 0) MarkRows(0, Height - 1);
    }

    /// <summary>Marks rows changed through <see cref="RawData"/> so a partial upload can send them.</summary>
    public void MarkRows(int fromRow, int toRow) => MarkBox(0, Width - 1, fromRow, toRow);

    /// <summary>Marks columns <paramref name="left"/> to <paramref name="right"/> of rows <paramref name="fromRow"/> to <paramref name="toRow"/> as changed.</summary>
    public void MarkBox(int left, int right, int fromRow, int toRow)
    {
        if (fromRow < DirtyRowMin) DirtyRowMin = Math.Max(0, fromRow);
        if (toRow > DirtyRowMax) DirtyRowMax = Math.Min(Height - 1, toRow);
        if (left < DirtyColMin) DirtyColMin = Math.Max(0, left);
        if (right > DirtyColMax) DirtyColMax = Math.Min(Width - 1, right);
    }

    /// <summary>Called by a renderer after it uploaded the dirty rows.</summary>
    public void ClearDirtyRows()
    {
        DirtyRowMin = int.MaxValue;
        DirtyRowMax = -1;
        DirtyColMin = int.MaxValue;
        DirtyColMax = -1;
    }

    /// <summary>The pixel at (x, y), coordinates clamped to the edge; clear for an empty texture.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        var d = Pixels;
        if (Width == 0 || Height == 0 || d.Length == 0) return default;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Format == TextureFormat.RGBA32
            ? new Color32(d[i], d[i + 1], d[i + 2], d[i + 3])
            : new Color32(d[i + 1], d[i + 2], d[i + 3], d[i]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c);

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Write(i, c);
        MarkRows(y, y);
    }

    /// <summary>All pixels, row by row from row 0.</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        var d = Pixels;
        if (d.Length == 0) return result;
        for (int p = 0; p < result.Length; p++)
        {
            int i = p * 4;
            result[p] = Format == TextureFormat.RGBA32
                ? new Color32(d[i], d[i + 1], d[i + 2], d[i + 3])
                : new Color32(d[i + 1], d[i + 2], d[i + 3], d[i]);
        }
        return result;
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        int n = Math.Min(pixels.Length, Width * Height);
        for (int p = 0; p < n; p++) Write(p * 4, pixels[p]);
        MarkRows(0, Height - 1);
    }

    public Color[] GetPixels()
    {
        var p32 = GetPixels32();
        var result = new Color[p32.Length];
        for (int i = 0; i < p32.Length; i++) result[i] = p32[i];
        return result;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        int n = Math.Min(pixels.Length, Width * Height);
        for (int p = 0; p < n; p++) Write(p * 4, pixels[p]);
        MarkRows(0, Height - 1);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4) Write(i, c);
        MarkRows(0, Height - 1);
    }

    /// <summary>Resizes, dropping the pixels.</summary>
    public void Reinitialize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _data = new byte[Width * Height * 4];
        _reload = null;
        MarkRows(0, Height - 1);
    }

    /// <summary>
    /// Copies the screen rectangle <paramref name="source"/> (pixels, origin bottom-left) of the last
    /// rendered frame into this texture at (<paramref name="destX"/>, <paramref name="destY"/>).
    /// Parts outside the screen or the texture are skipped.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, IFrameReader reader)
    {
        int sx = (int)source.X, sy = (int)source.Y, w = (int)source.Width, h = (int)source.Height;
        for (int y = 0; y < h; y++)
        {
            int ty = destY + y;
            if ((uint)ty >= (uint)Height) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = destX + x;
                if ((uint)tx >= (uint)Width) continue;
                Write((ty * Width + tx) * 4, reader.ReadPixel(sx + x, sy + y));
            }
        }
        MarkRows(destY, destY + h - 1);
    }

    private void Write(int i, Color32 c)
    {
        var d = Pixels;
        if (Format == TextureFormat.RGBA32)
        {
            d[i] = c.R; d[i + 1] = c.G; d[i + 2] = c.B; d[i + 3] = c.A;
        }
        else
        {
            d[i] = c.A; d[i + 1] = c.R; d[i + 2] = c.G; d[i + 3] = c.B;
        }
    }
}

/// <summary>Reads pixels of the last rendered frame (screen pixels, origin bottom-left).</summary>
public interface IFrameReader
{
    /// <summary>Asks for the main camera to be rendered before the next read.</summary>
    void RenderNow();

    Color32 ReadPixel(int x, int y);
}

/// <summary>A region of a texture drawn as a sprite, with its pivot and pixels-per-unit.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = texture.Name;
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rect, (0, 0) bottom-left.</summary>
    public System.Numerics.Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
