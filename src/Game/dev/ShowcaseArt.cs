using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Dev;

/// <summary>Procedural pictures for the showcase: rounded shapes and an awning.</summary>
internal static class ShowcaseArt
{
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
