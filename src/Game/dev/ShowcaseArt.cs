using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Dev;

/// <summary>Procedural pictures for the showcase: gradients, rounded shapes, tiles, hills, an awning.</summary>
internal static class ShowcaseArt
{
    /// <summary>A gradient from the bottom (t = 0) to the top (t = 1) through the given stops.</summary>
    public static Texture2D VerticalGradient(int w, int h, (float T, Color C)[] stops)
    {
        var r = new Raster(w, h);
        r.Fill(r.Bounds, (_, y) =>
        {
            float v = h == 1 ? 0 : (y - 0.5f) / (h - 1);
            for (int s = 1; s < stops.Length; s++)
            {
                if (v <= stops[s].T) return Color.Lerp(stops[s - 1].C, stops[s].C, Mathf.InverseLerp(stops[s - 1].T, stops[s].T, v));
            }
            return stops[^1].C;
        });
        return Texture(r);
    }

    /// <summary>A rounded rectangle with a border, anti-aliased edges and a soft top highlight.</summary>
    public static Texture2D RoundedRect(int w, int h, float radius, Color fill, Color border, float borderWidth)
    {
        var r = new Raster(w, h);
        var box = Shape.RoundRect(w / 2f, h / 2f, w, h, radius);
        r.Fill(box, (x, y) => box.Dist(x, y) > -borderWidth
            ? border
            : Color.Lerp(fill, Color.White, 0.12f * Mathf.Clamp01((y - 0.5f - h * 0.55f) / (h * 0.45f))));
        return Texture(r);
    }

    /// <summary>A soft-edged filled ellipse (shadows).</summary>
    public static Texture2D Ellipse(int w, int h, Color32 color)
    {
        var r = new Raster(w, h);
        Color c = color;
        r.Fill(r.Bounds, (x, y) =>
        {
            float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
            return Raster.WithAlpha(c, c.A * Mathf.Clamp01((1f - MathF.Sqrt(dx * dx + dy * dy)) * 2.5f));
        });
        return Texture(r);
    }

    /// <summary>Paving stones: square tiles with darker joints and a lighter kerb line on top.</summary>
    public static Texture2D Tiles(int w, int h, int tile, Color stone, Color joint)
    {
        var r = new Raster(w, h);
        var kerb = Color.Lerp(stone, Color.White, 0.35f);
        r.Fill(r.Bounds, (px, py) =>
        {
            int x = (int)px, y = (int)py;
            if (y >= h - 6) return kerb;
            return x % tile < 3 || y < 3 ? joint : Color.Lerp(stone, Color.White, 0.1f * (y / (float)h));
        });
        return Texture(r);
    }

    /// <summary>Rolling hills: a far and a near band with wavy tops.</summary>
    public static Texture2D Hills(int w, int h, Color far, Color near, int bumps)
    {
        var r = new Raster(w, h);
        // Each band's cover is how far its wavy top is above the pixel row.
        var farTop = new float[w];
        var nearTop = new float[w];
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w * MathF.PI * 2f;
            farTop[x] = h * (0.72f + 0.2f * MathF.Sin(u * bumps * 0.5f + 1.3f));
            nearTop[x] = h * (0.45f + 0.18f * MathF.Sin(u * bumps + 0.4f));
        }
        r.Fill(r.Bounds, (x, y) => Raster.WithAlpha(far, Mathf.Clamp01(farTop[(int)x] - y + 1f)));
        r.Fill(r.Bounds, (x, y) => Raster.WithAlpha(near, Mathf.Clamp01(nearTop[(int)x] - y + 1f)));
        return Texture(r);
    }

    /// <summary>A striped shop awning with a scalloped lower edge.</summary>
    public static Texture2D Awning(int w, int h, int stripes, Color a, Color b)
    {
        var r = new Raster(w, h);
        float stripe = w / (float)stripes;
        var hem = new Color(0.55f, 0.2f, 0.2f, 1);
        r.Fill(r.Bounds, (px, py) =>
        {
            int x = (int)px, y = (int)py;
            int s = (int)(x / stripe);
            float local = (x - s * stripe) / stripe - 0.5f;
            float scallop = h * 0.28f * (1f - MathF.Sqrt(Math.Max(0f, 1f - 4f * local * local)));
            var c = s % 2 == 0 ? a : b;
            float shade = 1f - 0.18f * (1f - y / (float)h);
            c = new Color(c.R * shade, c.G * shade, c.B * shade, Mathf.Clamp01(y - scallop + 0.5f));
            return y > h - 8 ? Color.Lerp(c, hem, 0.6f) : c;
        });
        return Texture(r);
    }

    // The showcase's textures stay unnamed, as their assets name them.
    private static Texture2D Texture(Raster r) => r.ToTexture("");
}
