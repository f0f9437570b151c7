/*
 * Paints textures pixel by pixel in code, so these pictures need no image files. Each public
 * method creates a clamped texture, works out a colour for each pixel from its coordinates and the
 * arguments, stores it through Put and returns the texture. Row 0 is the bottom of the picture, so
 * larger y values lie higher. No state is kept between calls.
 */
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>Procedural pictures for the showcase: gradients, rounded shapes, tiles, hills, an awning.</summary>
internal static class ShowcaseArt
{
    /// <summary>A gradient from the bottom (t = 0) to the top (t = 1) through the given stops.</summary>
    public static Texture2D VerticalGradient(int w, int h, (float T, Color C)[] stops)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            // A one-row texture would divide zero by zero here, so it takes the bottom position
            // instead.
            float v = h == 1 ? 0 : y / (float)(h - 1);
            // Stops must be non-empty and in ascending T order. A position above the last T keeps
            // this last colour, and a single stop fills the whole texture.
            var c = stops[^1].C;
            for (int s = 1; s < stops.Length; s++)
            {
                // The first stop at or above v closes the segment. With stops at 0, 0.5 and 1, v =
                // 0.75 skips s = 1 and blends halfway between the last two.
                if (v > stops[s].T) continue;
                c = Color.Lerp(stops[s - 1].C, stops[s].C, Mathf.InverseLerp(stops[s - 1].T, stops[s].T, v));
                break;
            }
            for (int x = 0; x < w; x++) Put(t, x, y, c);
        }
        return t;
    }

    /// <summary>A rounded rectangle with a border, anti-aliased edges and a soft top highlight.</summary>
    public static Texture2D RoundedRect(int w, int h, float radius, Color fill, Color border, float borderWidth)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Samples the pixel's centre, measured from the middle of the texture.
                float d = RoundedBoxDistance(x + 0.5f - w / 2f, y + 0.5f - h / 2f, w / 2f, h / 2f, radius);
                // Coverage falls from 1 to 0 across one pixel: d = -0.5 is opaque, 0 is half, 0.5
                // is clear.
                float alpha = Mathf.Clamp01(0.5f - d);
                var c = d > -borderWidth ? border : Color.Lerp(fill, Color.White, 0.12f * Mathf.Clamp01((y - h * 0.55f) / (h * 0.45f)));
                c.A *= alpha;
                Put(t, x, y, c);
            }
        }
        return t;
    }

    /// <summary>A soft-edged filled ellipse (shadows).</summary>
    public static Texture2D Ellipse(int w, int h, Color32 color)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - w / 2f) / (w / 2f), dy = (y + 0.5f - h / 2f) / (h / 2f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Fades over the outer part of the radius: r = 0.6 is still full, 0.8 is half, 1
                // is clear.
                float a = Mathf.Clamp01((1f - r) * 2.5f);
                Put(t, x, y, new Color32(color.R, color.G, color.B, (byte)(color.A * a)));
            }
        }
        return t;
    }

    /// <summary>Paving stones: square tiles with darker joints and a lighter kerb line on top.</summary>
    public static Texture2D Tiles(int w, int h, int tile, Color stone, Color joint)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // A tile of zero throws here. Joints are vertical, plus one along the bottom,
                // giving a single row of stones.
                bool isJoint = x % tile < 3 || y < 3;
                var c = isJoint ? joint : Color.Lerp(stone, Color.White, 0.1f * (y / (float)h));
                // Runs after the joint choice, so the kerb covers the joints in the top six rows.
                if (y >= h - 6) c = Color.Lerp(stone, Color.White, 0.35f);
                Put(t, x, y, c);
            }
        }
        return t;
    }

    /// <summary>Rolling hills: a far and a near band with wavy tops.</summary>
    public static Texture2D Hills(int w, int h, Color far, Color near, int bumps)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w * MathF.PI * 2f;
            float farTop = h * (0.72f + 0.2f * MathF.Sin(u * bumps * 0.5f + 1.3f));
            float nearTop = h * (0.45f + 0.18f * MathF.Sin(u * bumps + 0.4f));
            for (int y = 0; y < h; y++)
            {
                var c = Color.Clear;
                float aFar = Mathf.Clamp01(farTop - y + 0.5f);
                if (aFar > 0) c = new Color(far.R, far.G, far.B, aFar);
                float aNear = Mathf.Clamp01(nearTop - y + 0.5f);
                // Where the far band is absent, the blend starts from the near colour at zero
                // alpha, so the soft edge keeps its hue.
                if (aNear > 0) c = Color.Lerp(c.A > 0 ? c : new Color(near.R, near.G, near.B, 0), near, aNear);
                Put(t, x, y, c);
            }
        }
        return t;
    }

    /// <summary>A striped shop awning with a scalloped lower edge.</summary>
    public static Texture2D Awning(int w, int h, int stripes, Color a, Color b)
    {
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Clamp };
        float stripe = w / (float)stripes;
        for (int x = 0; x < w; x++)
        {
            int s = (int)(x / stripe);
            float local = (x - s * stripe) / stripe - 0.5f;
            // Height of the transparent cut: zero at the stripe's middle, 0.28 of h at its sides.
            // Max keeps rounding from giving a negative root, which would be NaN.
            float scallop = h * 0.28f * (1f - MathF.Sqrt(Math.Max(0f, 1f - 4f * local * local))) ;
            for (int y = 0; y < h; y++)
            {
                var c = s % 2 == 0 ? a : b;
                float shade = 1f - 0.18f * (1f - y / (float)h);
                c = new Color(c.R * shade, c.G * shade, c.B * shade, Mathf.Clamp01(y - scallop + 0.5f));
                if (y > h - 8) c = Color.Lerp(c, new Color(0.55f, 0.2f, 0.2f, 1), 0.6f);
                Put(t, x, y, c);
            }
        }
        return t;
    }

    /// <summary>
    /// Signed distance to the outline, negative inside. With half sizes 50 and r = 10, point (50,
    /// 0) gives 10 + 0 - 10 = 0, and the centre gives 0 - 40 - 10 = -50.
    /// </summary>
    private static float RoundedBoxDistance(float px, float py, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static void Put(Texture2D t, int x, int y, Color32 c)
    {
        // Four bytes per pixel, row after row. An x past the width would land in the next row, so
        // callers must stay in range.
        int i = (y * t.Width + x) * 4;
        var d = t.RawData;
        d[i] = c.R; d[i + 1] = c.G; d[i + 2] = c.B; d[i + 3] = c.A;
    }
}
