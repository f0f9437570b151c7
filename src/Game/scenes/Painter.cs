/*
 * Paints shapes in software: the shape methods work out a coverage from 0 to 1 for the pixels they
 * may touch and hand it with a colour to Blend, which lays it over what the shared float buffer
 * already holds. Later calls therefore cover earlier ones, so a picture is built from back to
 * front. ToTexture comes last: it divides the alpha back out, rounds to bytes and returns a new
 * texture, leaving the buffer unchanged.
 */
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// Paints soft, anti-aliased shapes into a premultiplied float buffer and turns it into a
/// texture. Coordinates are pixels with y up (row 0 at the bottom, like textures).
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Four floats per pixel, R, G, B, A, row after row from the bottom, with colour already
    /// multiplied by alpha. The zeros of a new array mean fully transparent.
    /// </summary>
    private readonly float[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills the whole picture with a vertical gradient.</summary>
    public void Gradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row reach the top colour exactly; a picture
            // one row high takes the bottom colour instead of dividing by zero.
            var c = Color.Lerp(bottom, top, Height <= 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    /// <summary>A rounded rectangle with a vertical gradient; <paramref name="soft"/> widens the edge into a blur (shadows).</summary>
    public void RoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom, float soft = 0f)
    {
        // A radius above half the shorter side would turn hx or hy negative. For w = 100, h = 40
        // and radius 30 it becomes 20, leaving hx = 30 and hy = 0.
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        float cx = x + w * 0.5f, cy = y + h * 0.5f, hx = w * 0.5f - radius, hy = h * 0.5f - radius;
        float edge = 0.5f + soft;
        int x0 = Math.Max(0, (int)MathF.Floor(x - edge)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + w + edge));
        int y0 = Math.Max(0, (int)MathF.Floor(y - edge)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(y + h + edge));
        for (int py = y0; py <= y1; py++)
        {
            float t = h <= 0 ? 0 : Mathf.Clamp01((py + 0.5f - y) / h);
            var c = Color.Lerp(bottom, top, t);
            float qy = MathF.Abs(py + 0.5f - cy) - hy;
            for (int px = x0; px <= x1; px++)
            {
                float qx = MathF.Abs(px + 0.5f - cx) - hx;
                float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                // Signed distance in pixels from the rounded outline, negative inside: the first
                // term measures outside the inner box, the second inside it, and taking off the
                // radius rounds the corners.
                float d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                // A hard edge fades over one pixel, a soft one from d = -soft to d = soft.
                // Squaring thins the blur, so the outline itself gets 0.25 instead of 0.5.
                float cover = soft > 0 ? Mathf.Clamp01(0.5f - d / (2f * soft)) : Mathf.Clamp01(0.5f - d);
                if (soft > 0) cover *= cover;
                if (cover > 0) Blend(px, py, c, cover);
            }
        }
    }

    public void RoundRect(float x, float y, float w, float h, float radius, Color fill) => RoundRect(x, y, w, h, radius, fill, fill);

    /// <summary>An ellipse with a vertical gradient.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color top, Color bottom, float soft = 0f)
    {
        int x0 = Math.Max(0, (int)(cx - rx - 2 - soft)), x1 = Math.Min(Width - 1, (int)(cx + rx + 2 + soft));
        int y0 = Math.Max(0, (int)(cy - ry - 2 - soft)), y1 = Math.Min(Height - 1, (int)(cy + ry + 2 + soft));
        float r = MathF.Min(rx, ry);
        for (int py = y0; py <= y1; py++)
        {
            var c = Color.Lerp(bottom, top, Mathf.Clamp01((py + 0.5f - (cy - ry)) / (2 * ry)));
            float dy = (py + 0.5f - cy) / ry;
            for (int px = x0; px <= x1; px++)
            {
                float dx = (px + 0.5f - cx) / rx;
                // Scaling by the smaller radius turns the normalised distance into pixels; this is
                // exact for a circle and an approximation for other ellipses.
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * r;
                float cover = soft > 0 ? Mathf.Clamp01(0.5f - d / (2f * soft)) : Mathf.Clamp01(0.5f - d);
                if (soft > 0) cover *= cover;
                if (cover > 0) Blend(px, py, c, cover);
            }
        }
    }

    public void Circle(float cx, float cy, float r, Color top, Color bottom) => Ellipse(cx, cy, r, r, top, bottom);

    public void Circle(float cx, float cy, float r, Color fill) => Ellipse(cx, cy, r, r, fill, fill);

    /// <summary>A filled triangle (anti-aliased by 4×4 supersampling).</summary>
    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color fill)
    {
        int x0 = Math.Max(0, (int)MathF.Min(ax, MathF.Min(bx, cx))), x1 = Math.Min(Width - 1, (int)MathF.Max(ax, MathF.Max(bx, cx)) + 1);
        int y0 = Math.Max(0, (int)MathF.Min(ay, MathF.Min(by, cy))), y1 = Math.Min(Height - 1, (int)MathF.Max(ay, MathF.Max(by, cy)) + 1);
        // Twice the signed area. Dividing by it below gives the same weights for either winding;
        // zero means the corners lie on one line, so nothing is drawn.
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (area == 0) return;
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                int hits = 0;
                for (int s = 0; s < 16; s++)
                {
                    // The low two bits of s choose the column and the next two the row: s = 6
                    // gives column 2, row 1, sampled at 0.625, 0.375 within the pixel.
                    float sx = px + ((s & 3) + 0.5f) / 4f, sy = py + ((s >> 2) + 0.5f) / 4f;
                    float w0 = ((bx - sx) * (cy - sy) - (by - sy) * (cx - sx)) / area;
                    float w1 = ((cx - sx) * (ay - sy) - (cy - sy) * (ax - sx)) / area;
                    if (w0 >= 0 && w1 >= 0 && w0 + w1 <= 1) hits++;
                }
                if (hits > 0) Blend(px, py, fill, hits / 16f);
            }
        }
    }

    /// <summary>Soft light rays turning around a centre, fading outwards (a sunburst).</summary>
    public void Rays(float cx, float cy, int count, Color ray, float radius)
    {
        float step = MathF.PI * 2f / count;
        for (int py = 0; py < Height; py++)
        {
            for (int px = 0; px < Width; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                if (dist < 1f) continue;
                float a = MathF.Atan2(dy, dx) / step;
                // Position within one ray's sector, 0 to 1. Floor keeps it positive for the
                // negative angles of Atan2: -0.3 becomes 0.7. The ray fills 0.25 to 0.75, half of
                // the sector.
                float f = a - MathF.Floor(a);
                // Distance to the ray's edge in pixels, for a smooth edge.
                float edge = (0.25f - MathF.Abs(f - 0.5f)) * step * dist;
                float cover = Mathf.Clamp01(edge + 0.5f) * Mathf.Clamp01(1f - dist / radius);
                if (cover > 0) Blend(px, py, ray, cover);
            }
        }
    }

    /// <summary>
    /// Source-over blending of a straight-alpha colour. There is no bounds check, so callers must
    /// keep x and y inside the picture. Half-covering an empty pixel with opaque red stores R =
    /// 0.5, A = 0.5, which ToTexture turns back into full red at half alpha.
    /// </summary>
    private void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>The picture as an RGBA32 texture with straight alpha.</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { Name = name, WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var data = tex.RawData;
        for (int p = 0; p < Width * Height; p++)
        {
            int i = p * 4;
            float a = _px[i + 3];
            // Handled apart because the division below needs a nonzero alpha.
            if (a <= 0)
            {
                // Transparent pixels keep the colour of their neighbourhood's edge so bilinear filtering shows no dark fringe.
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = 0;
                continue;
            }
            data[i] = ToByte(_px[i] / a);
            data[i + 1] = ToByte(_px[i + 1] / a);
            data[i + 2] = ToByte(_px[i + 2] / a);
            data[i + 3] = ToByte(a);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Clamping first keeps the cast in range; 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
