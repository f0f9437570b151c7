/*
 * Holds the fixed colours of the two developer scenes and paints their simple pictures pixel by
 * pixel. Both painters fill a Raster through a callback that picks the colour at each point, then
 * turn it into a texture. They keep no state, so the same arguments give the same picture, and
 * caching is left to the caller. Heights count upward from the bottom edge.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Dev;

/// <summary>Procedural pictures for the showcase: rounded shapes and an awning.</summary>
internal static class ShowcaseArt
{
    // The colours of the showcase and the tools playground.
    public static readonly Color Sky = Color.Hex("#7fd3f7");
    public static readonly Color LineGrey = Color.Hex("#c9ccd6");
    public static readonly Color AwningRed = Color.Hex("#ff5e5e");
    public static readonly Color AwningCream = Color.Hex("#fff6ea");
    public static readonly Color PostWood = Color.Hex("#b5733f");
    public static readonly Color PostEdge = Color.Hex("#8a5228");
    public static readonly Color CounterWood = Color.Hex("#c98a55");
    public static readonly Color CounterEdge = Color.Hex("#9b6236");
    public static readonly Color FrameWood = Color.Hex("#a8683a");
    public static readonly Color FrameEdge = Color.Hex("#7d4a25");
    public static readonly Color LegEdge = Color.Hex("#6b3c1b");
    public static readonly Color Title = Color.Hex("#ff8a3d");
    public static readonly Color TitleEdge = Color.Hex("#b84a12");
    public static readonly Color MeterTrack = Color.Hex("#e4e0f0");
    public static readonly Color MeterFill = Color.Hex("#ffc93c");
    public static readonly Color PartyPink = Color.Hex("#ff5d9e");
    public static readonly Color MusicBlue = Color.Hex("#4fb3ff");
    public static readonly Color HintInk = Color.Hex("#3f3a63");
    public static readonly Color PlaygroundWall = Color.Hex("#fdf1dc");
    public static readonly Color PlaygroundFloor = Color.Hex("#f3dcb4");
    public static readonly Color DustyWindow = Color.Hex("#c9b89a");

    /// <summary>A rounded rectangle with a border, anti-aliased edges and a soft top highlight.</summary>
    public static Texture2D RoundedRect(int w, int h, float radius, Color fill, Color border, float borderWidth)
    {
        var r = new Raster(w, h);
        var box = Shape.RoundRect(w / 2f, h / 2f, w, h, radius);
        // Dist is negative inside the shape, so points less than borderWidth from the edge take
        // the border colour; a width of 0 leaves the inside all fill. The highlight starts at 55%
        // of the height and rises to 12% white: for h = 64 it begins at y = 35.7 and would be full
        // at 64.5.
        r.Fill(box, (x, y) => box.Dist(x, y) > -borderWidth
            ? border
            : Color.Lerp(fill, Color.White, 0.12f * Mathf.Clamp01((y - 0.5f - h * 0.55f) / (h * 0.45f))));
        return Texture(r);
    }

    /// <summary>A striped shop awning with a scalloped lower edge.</summary>
    public static Texture2D Awning(int w, int h, int stripes, Color a, Color b)
    {
        var r = new Raster(w, h);
        // Kept as a float so that widths that don't divide evenly still spread the stripes over
        // the full width; 384 pixels in 8 stripes gives 48 each.
        float stripe = w / (float)stripes;
        var hem = new Color(0.55f, 0.2f, 0.2f, 1);
        r.Fill(r.Bounds, (px, py) =>
        {
            int x = (int)px, y = (int)py;
            int s = (int)(x / stripe);
            // Position across the stripe, from -0.5 at its left edge through 0 in the middle
            // towards 0.5.
            float local = (x - s * stripe) / stripe - 0.5f;
            // Height of the cut-out below the hem: 0 in mid-stripe and 28% of h at the stripe's
            // edges, about 27 pixels for h = 96. Max keeps rounding from handing Sqrt a negative
            // number.
            float scallop = h * 0.28f * (1f - MathF.Sqrt(Math.Max(0f, 1f - 4f * local * local)));
            var c = s % 2 == 0 ? a : b;
            float shade = 1f - 0.18f * (1f - y / (float)h);
            // Alpha climbs from 0 to 1 within one pixel of the scallop line, which smooths the
            // curve and leaves what is below it clear.
            c = new Color(c.R * shade, c.G * shade, c.B * shade, Mathf.Clamp01(y - scallop + 0.5f));
            return y > h - 8 ? Color.Lerp(c, hem, 0.6f) : c;
        });
        return Texture(r);
    }

    // The showcase's textures stay unnamed, as their assets name them.
    private static Texture2D Texture(Raster r) => r.ToTexture("");
}
