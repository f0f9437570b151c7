using System.Runtime.InteropServices;
using TacoTruck.Engine;

namespace TacoTruck.Game.Paint;

/// <summary>
/// An RGBA picture drawn at load time from shapes, gradients and noise, turned into a texture
/// once. Pixel (0, 0) is the bottom-left, as in textures; colours are kept premultiplied, in 16
/// bits a channel (0 to <see cref="One"/>): half the memory of floats, and far finer than the
/// texture's 8 bits, so the picture's bytes come out as with floats.
/// </summary>
internal sealed unsafe class Raster
{
    /// <summary>A channel's full value.</summary>
    internal const float One = 65535f;

    // Native memory, zeroed when taken and given back as soon as the picture is a texture (or
    // the raster is collected): a painting's buffer is resident only while it paints, where a
    // managed one would stay committed until the collector gave it back.
    private ushort* _buffer;
    private readonly int _length;

    public Raster(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _length = Width * Height * 4;
        _buffer = (ushort*)NativeMemory.AllocZeroed((nuint)_length, sizeof(ushort));
    }

    ~Raster() => Free();

    /// <summary>The pixels, four channels each; empty once the picture was made a texture.</summary>
    private Span<ushort> Pixels => _buffer == null ? [] : new Span<ushort>(_buffer, _length);

    private void Free()
    {
        if (_buffer == null) return;
        NativeMemory.Free(_buffer);
        _buffer = null;
    }

    public int Width { get; }
    public int Height { get; }

    public Shape Bounds => Shape.Box(0, 0, Width, Height);

    public static ColorAt Solid(Color c) => new RowPaint(0, c, 1, c).At;

    /// <summary>Colour <paramref name="bottom"/> at y0 to <paramref name="top"/> at y1.</summary>
    public static ColorAt Vertical(float y0, Color bottom, float y1, Color top) => new RowPaint(y0, bottom, y1, top).At;

    public static ColorAt Horizontal(float x0, Color left, float x1, Color right) =>
        (x, _) => Color.Lerp(left, right, (x - x0) / (x1 - x0));

    public static ColorAt Radial(float cx, float cy, float r, Color inner, Color outer) =>
        (x, y) => Color.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    /// <summary>Straight-alpha colour of a pixel.</summary>
    public Color Get(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        var px = Pixels;
        float a = px[i + 3];
        return a <= 0 ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a / One);
    }

    /// <summary>Alpha of a pixel.</summary>
    public float AlphaAt(int x, int y) => Pixels[(Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4 + 3] / One;

    /// <summary>A channel's value rounded to its 16 bits.</summary>
    private static ushort Q(float v) => (ushort)Math.Clamp(v + 0.5f, 0f, One);

    /// <summary>Blends <paramref name="c"/> with weight <paramref name="cover"/> over pixel (x, y).</summary>
    public void Blend(int x, int y, Color c, float cover)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.A * cover;
        if (a <= 0) return;
        if (a > 1) a = 1;
        int i = (y * Width + x) * 4;
        var px = Pixels;
        float k = 1 - a, s = a * One;
        px[i] = Q(c.R * s + px[i] * k);
        px[i + 1] = Q(c.G * s + px[i + 1] * k);
        px[i + 2] = Q(c.B * s + px[i + 2] * k);
        px[i + 3] = Q(s + px[i + 3] * k);
    }

    /// <summary>Blends <paramref name="c"/> fully over pixels <paramref name="from"/> to <paramref name="to"/> of row <paramref name="y"/>, all inside the picture.</summary>
    private void BlendRun(int from, int to, int y, Color c)
    {
        float a = Math.Min(c.A, 1);
        if (a <= 0) return;
        var px = Pixels.Slice((y * Width + from) * 4, (to - from + 1) * 4);
        if (a >= 1)
        {
            ushort r1 = Q(c.R * One), g1 = Q(c.G * One), b1 = Q(c.B * One);
            for (int i = 0; i < px.Length; i += 4)
            {
                px[i] = r1; px[i + 1] = g1; px[i + 2] = b1; px[i + 3] = ushort.MaxValue;
            }
            return;
        }
        float k = 1 - a, s = a * One, r = c.R * s, g = c.G * s, b = c.B * s;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = Q(r + px[i] * k);
            px[i + 1] = Q(g + px[i + 1] * k);
            px[i + 2] = Q(b + px[i + 2] * k);
            px[i + 3] = Q(s + px[i + 3] * k);
        }
    }

    /// <summary>A paint that changes from row to row only: a vertical gradient or one colour.</summary>
    private sealed class RowPaint(float y0, Color bottom, float y1, Color top)
    {
        public Color At(float x, float y) => Color.Lerp(bottom, top, (y - y0) / (y1 - y0));
    }

    /// <summary>Scales the alpha (and premultiplied colour) of a pixel, for cut-outs.</summary>
    public void Erase(int x, int y, float amount)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || amount <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - Math.Clamp(amount, 0, 1);
        var px = Pixels;
        px[i] = Q(px[i] * k); px[i + 1] = Q(px[i + 1] * k); px[i + 2] = Q(px[i + 2] * k); px[i + 3] = Q(px[i + 3] * k);
    }

    /// <summary>
    /// Fills a shape; <paramref name="soft"/> is the width of the anti-aliased edge in pixels.
    /// The distance tells how many pixels along a row are surely outside or inside, so rows are
    /// walked in runs rather than evaluated pixel by pixel.
    /// </summary>
    public void Fill(Shape s, ColorAt paint, float soft = 1f) => Fill(s, paint, soft, eased: false);

    public void Fill(Shape s, Color c, float soft = 1f) => Fill(s, Solid(c), soft, eased: false);

    /// <summary>
    /// Fills a shape whose edge fades over <paramref name="blur"/> pixels on each side, the cover
    /// squared so the fade is gentle at its outer end (shadows, glows).
    /// </summary>
    public void Blur(Shape s, ColorAt paint, float blur) => Fill(s, paint, 2f * blur, eased: true);

    public void Blur(Shape s, Color c, float blur) => Blur(s, Solid(c), blur);

    private void Fill(Shape s, ColorAt paint, float soft, bool eased)
    {
        soft = MathF.Max(soft, 0.01f);
        float half = soft * 0.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(s.MinX - soft)), y0 = Math.Max(0, (int)MathF.Floor(s.MinY - soft));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.MaxX + soft)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.MaxY + soft));
        // A paint that only changes from row to row is worked out once a row.
        var rows = paint.Target as RowPaint;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            var rowColor = rows?.At(0, py) ?? default;
            int x = x0;
            while (x <= x1)
            {
                float px = x + 0.5f;
                float d = s.Dist(px, py);
                if (d >= half)
                {
                    x += Math.Max(1, (int)(d - half));
                    continue;
                }
                if (d <= -half - 1f)
                {
                    int run = Math.Min(x1, x + (int)(-d - half));
                    if (rows != null)
                    {
                        BlendRun(x, run, y, rowColor);
                        x = run + 1;
                    }
                    else
                    {
                        for (; x <= run; x++) Blend(x, y, paint(x + 0.5f, py), 1f);
                    }
                    continue;
                }
                float cover = Math.Clamp(0.5f - d / soft, 0, 1);
                Blend(x, y, rows != null ? rowColor : paint(px, py), eased ? cover * cover : cover);
                x++;
            }
        }
    }

    /// <summary>Removes a shape from what is drawn (soft edge like <see cref="Fill(Shape, Paint, float)"/>).</summary>
    public void Cut(Shape s, float soft = 1f)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(s.MinX - soft)), y0 = Math.Max(0, (int)MathF.Floor(s.MinY - soft));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.MaxX + soft)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.MaxY + soft));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = s.Dist(x + 0.5f, y + 0.5f);
                if (d < soft * 0.5f) Erase(x, y, Math.Clamp(0.5f - d / soft, 0, 1));
            }
        }
    }

    /// <summary>A soft shadow of a shape: its edge blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape s, float dx, float dy, float blur, Color c) => Fill(s.Move(dx, dy).Grow(blur * 0.25f), c, blur);

    /// <summary>
    /// The house look for a solid object: a vertical gradient from <paramref name="baseColor"/>
    /// lightened at the top to darkened at the bottom, a darker rim and a soft highlight.
    /// </summary>
    public void Shaded(Shape s, Color baseColor, float rim = 0, float light = 0.22f, float shade = 0.22f, bool highlight = true)
    {
        var top = Lighten(baseColor, light);
        var bottom = Darken(baseColor, shade);
        Fill(s, Vertical(s.MinY, bottom, s.MaxY, top));
        if (rim > 0)
        {
            var inner = s.Grow(-rim);
            var rimColor = Darken(baseColor, 0.35f);
            Fill(new Shape((x, y) => MathF.Max(s.Dist(x, y), -inner.Dist(x, y)), s.MinX, s.MinY, s.MaxX, s.MaxY), rimColor);
        }
        if (highlight && s.Height > 8)
        {
            float inset = MathF.Max(rim, 2) + s.Height * 0.08f;
            var band = s.Grow(-inset).Intersect(Shape.Box(s.MinX, s.MaxY - s.Height * 0.42f, s.MaxX, s.MaxY));
            Fill(band, Vertical(band.MinY, new Color(1, 1, 1, 0), band.MaxY, new Color(1, 1, 1, 0.28f)), 3f);
        }
    }

    /// <summary>Adds a per-pixel value (−1..1, from <paramref name="field"/>) as light or dark inside a shape.</summary>
    public void Texture(Shape s, Func<float, float, float> field, float strength)
    {
        int x0 = Math.Max(0, (int)s.MinX), y0 = Math.Max(0, (int)s.MinY);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(s.MaxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(s.MaxY));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = s.Dist(x + 0.5f, y + 0.5f);
                if (d >= 0.5f) continue;
                float v = field(x, y) * strength * Math.Clamp(0.5f - d, 0, 1);
                Blend(x, y, v > 0 ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1), MathF.Abs(v));
            }
        }
    }

    public static Color Lighten(Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    public static Color Darken(Color c, float t) => new(c.R * (1 - t), c.G * (1 - t), c.B * (1 - t), c.A);

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// Writes straight RGBA8 bytes (row 0 first); fully transparent pixels take a neighbour's
    /// colour so filtering shows no dark fringe. The picture is used up: the bleeding's
    /// bookkeeping is kept in its buffer rather than in new arrays.
    /// </summary>
    private void WriteRgbaConsuming(Span<byte> dest)
    {
        int n = Width * Height;
        var px = Pixels;
        for (int p = 0; p < n; p++)
        {
            int i = p * 4;
            float a = px[i + 3];
            if (a <= 0.0005f * One)
            {
                dest[i] = dest[i + 1] = dest[i + 2] = dest[i + 3] = 0;
                continue;
            }
            float inv = 1f / a;
            dest[i] = ToByte(px[i] * inv);
            dest[i + 1] = ToByte(px[i + 1] * inv);
            dest[i + 2] = ToByte(px[i + 2] * inv);
            dest[i + 3] = ToByte(a / One);
        }
        var scratch = MemoryMarshal.AsBytes(Pixels[..(n * 4)]);
        int nextAt = (n + 3) & ~3;
        Bleed(dest, Width, Height, 2, MemoryMarshal.Cast<byte, bool>(scratch[..n]), MemoryMarshal.Cast<byte, int>(scratch.Slice(nextAt, n * sizeof(int))));
    }

    /// <summary>The picture as a bilinear, clamped RGBA32 texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        WriteRgbaConsuming(t.RawData);
        t.Apply();
        // The picture is done with: its buffer goes back at once.
        Free();
        GC.SuppressFinalize(this);
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Copies the colour of opaque neighbours into transparent pixels, <paramref name="passes"/>
    /// pixels deep; <paramref name="filled"/> and <paramref name="next"/> hold a flag and an index
    /// for each pixel.
    /// </summary>
    private static void Bleed(Span<byte> d, int w, int h, int passes, Span<bool> filled, Span<int> next)
    {
        for (int p = 0; p < w * h; p++) filled[p] = d[p * 4 + 3] != 0;
        for (int pass = 0; pass < passes; pass++)
        {
            int count = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int p = y * w + x;
                    if (filled[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    if (x > 0 && filled[p - 1]) Add(d, p - 1, ref r, ref g, ref b, ref n);
                    if (x < w - 1 && filled[p + 1]) Add(d, p + 1, ref r, ref g, ref b, ref n);
                    if (y > 0 && filled[p - w]) Add(d, p - w, ref r, ref g, ref b, ref n);
                    if (y < h - 1 && filled[p + w]) Add(d, p + w, ref r, ref g, ref b, ref n);
                    if (n == 0) continue;
                    d[p * 4] = (byte)(r / n); d[p * 4 + 1] = (byte)(g / n); d[p * 4 + 2] = (byte)(b / n);
                    next[count++] = p;
                }
            }
            for (int i = 0; i < count; i++) filled[next[i]] = true;
        }
    }

    private static void Add(Span<byte> d, int q, ref int r, ref int g, ref int b, ref int n)
    {
        r += d[q * 4]; g += d[q * 4 + 1]; b += d[q * 4 + 2]; n++;
    }
}
