using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The street every outdoor scene stands in, painted once in world units: sky, sun, clouds,
/// houses, trees, pavement and road.
/// </summary>
internal static class StreetArt
{
    /// <summary>The street's size on a canvas (72 canvas units a world unit), so the menus show it as the levels do.</summary>
    public static readonly Vector2 CanvasSize = new(2 * HalfWidth * 72, 2 * HalfHeight * 72);

    /// <summary>Half the street's width: enough for a 21:9 window.</summary>
    public const float HalfWidth = 12f;

    /// <summary>Half its height: the sky and the road go on past the 16:9 frame for narrower windows (5:4 at the design width).</summary>
    public const float HalfHeight = 7.2f;

    /// <summary>Where the sun is painted (x, y) and its radius, in world units.</summary>
    public static readonly Vector3 SunAt = new(-7.6f, 3.7f, 0.9f);

    /// <summary>Sky, houses, trees, pavement and road across x −12 … 12, y −7.2 … 7.2 (laid out for −10 … 10, −5 … 5).</summary>
    public static Sprite Street() => ArtCache.Sprite("street:street", () =>
    {
        var w = new WorldPainter(-HalfWidth, -HalfHeight, HalfWidth, HalfHeight, WorldArt.Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        Sun(w, SunAt.X, SunAt.Y, SunAt.Z);
        Cloud(w, -3.6f, 3.9f, 1.0f);
        Cloud(w, 3.2f, 4.2f, 0.8f);
        Cloud(w, 7.8f, 3.3f, 1.1f);
        // Houses along the far side of the street.
        var houses = new[] { Color.Hex("#FFB4A2"), Color.Hex("#B5EAD7"), Color.Hex("#FFDAC1"), Color.Hex("#C7CEEA"), Color.Hex("#FFF1A8"), Color.Hex("#E2F0CB") };
        float x = -12.3f;
        for (int i = 0; x < 12.5f; i++)
        {
            float width = 2.4f + (i * 37 % 10) / 10f, top = 0.9f + (i * 53 % 7) / 5f;
            var c = houses[i % houses.Length];
            var body = w.Box(x, -2.2f, x + width, top, 0.12f);
            r.Fill(body, w.Vertical(-2.2f, Raster.Darken(c, 0.08f), top, Raster.Lighten(c, 0.15f)));
            // Roof band and windows.
            r.Fill(w.Box(x - 0.1f, top - 0.25f, x + width + 0.1f, top + 0.05f, 0.08f), Raster.Darken(c, 0.25f));
            for (float wy = -1.4f; wy < top - 0.8f; wy += 1.1f)
            {
                for (float wx = x + 0.45f; wx < x + width - 0.6f; wx += 0.95f)
                {
                    r.Fill(w.Box(wx, wy, wx + 0.55f, wy + 0.65f, 0.08f), w.Vertical(wy, Raster.Lighten(Palette.Glass, 0.1f), wy + 0.65f, Raster.Lighten(Palette.Glass, 0.5f)));
                    r.Fill(w.Box(wx - 0.05f, wy - 0.08f, wx + 0.6f, wy, 0.03f), Palette.Cream);
                }
            }
            x += width + 0.15f;
        }
        // Trees in front of the houses.
        foreach (float tx in new[] { -11.2f, -8.3f, -1.4f, 5.6f, 10.9f })
        {
            r.Fill(w.Box(tx - 0.12f, -2.4f, tx + 0.12f, -0.9f, 0.05f), Color.Hex("#9C6B3F"));
            var crown = w.Circle(tx, -0.4f, 0.8f).Union(w.Circle(tx - 0.55f, -0.8f, 0.55f)).Union(w.Circle(tx + 0.55f, -0.8f, 0.55f));
            r.Shaded(crown, Palette.Green, 0, 0.25f, 0.25f);
        }
        // Pavement, kerb and road.
        const float l = -HalfWidth - 0.1f, rt = HalfWidth + 0.1f;
        r.Fill(w.Box(l, -3.0f, rt, -2.2f), w.Vertical(-3.0f, Color.Hex("#D9D4CC"), -2.2f, Color.Hex("#ECE8E1")));
        for (float px = -12.1f; px < rt; px += 1.1f)
            r.Fill(w.Box(px, -3.0f, px + 0.04f, -2.2f), Color.Hex("#C8C2B8"));
        r.Fill(w.Box(l, -3.25f, rt, -3.0f), w.Vertical(-3.25f, Color.Hex("#A9A39A"), -3.0f, Color.Hex("#C9C3BA")));
        r.Fill(w.Box(l, -HalfHeight - 0.1f, rt, -3.25f), w.Vertical(-5, Color.Hex("#55525C"), -3.25f, Color.Hex("#6E6A76")));
        for (float px = -11.7f; px < rt; px += 2.2f)
            r.Fill(w.Box(px, -4.62f, px + 1.1f, -4.5f, 0.05f), Color.Hex("#F4D35E"));
        return ArtCache.UploadOnly(w.ToSprite("street"));
    });

    private static void Sun(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        r.Fill(w.Circle(x, y, rad * 1.6f), Raster.Radial(w.X(x), w.Y(y), w.U(rad * 1.6f), Raster.WithAlpha(Palette.Yellow, 0.45f), Raster.WithAlpha(Palette.Yellow, 0)), 2);
        r.Shaded(w.Circle(x, y, rad), Palette.Yellow, 0, 0.3f, 0.1f);
    }

    /// <summary>A soft white cloud; the close-ups paint the same clouds.</summary>
    internal static void Cloud(WorldPainter w, float x, float y, float s)
    {
        var shape = w.Circle(x, y, 0.55f * s).Union(w.Circle(x - 0.6f * s, y - 0.2f * s, 0.4f * s))
            .Union(w.Circle(x + 0.6f * s, y - 0.15f * s, 0.45f * s)).Union(w.Box(x - 0.95f * s, y - 0.55f * s, x + 1.0f * s, y - 0.1f * s, 0.22f * s));
        w.Raster.Fill(shape.Move(0, -w.U(0.06f)), Raster.WithAlpha(Color.Hex("#A9D8F0"), 0.7f), 3);
        w.Raster.Fill(shape, w.Vertical(y - 0.55f * s, Color.Hex("#EAF6FF"), y + 0.55f * s, Color.White));
    }
}
