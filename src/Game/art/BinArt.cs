using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>The garbage bin of the street after the wash, painted as a back and a front so the pieces drop in between.</summary>
internal static class BinArt
{
    /// <summary>The bin's scale: the garbage's jump (power 80) is in its local units, 80 × 0.02 = 1.6 world units.</summary>
    public const float BinScale = 0.02f;

    /// <summary>The bin's origin, where caught garbage lands: a little below the rim, in the painting's world units.</summary>
    private static readonly Vector2 s_binOrigin = new(0, 0.5f);

    /// <summary>Centre and size of the bin's body relative to its origin, in world units.</summary>
    public static readonly Vector2 BinBodyCenter = new(0, -0.9f);
    public static readonly Vector2 BinBodySize = new(2.4f, 2.6f);

    /// <summary>The open lid and the dark inside of the bin, drawn behind the garbage.</summary>
    public static Sprite BinBack() => ArtCache.Sprite("bin:bin-back", () => BinPart(front: false));

    /// <summary>The bin's body with its face, drawn in front of the garbage going in.</summary>
    public static Sprite BinFront() => ArtCache.Sprite("bin:bin-front", () => BinPart(front: true));

    private static Sprite BinPart(bool front)
    {
        var w = new WorldPainter(-1.3f, -1.75f, 1.3f, 1.6f, WorldArt.Ppu);
        var r = w.Raster;
        var green = Color.Hex("#4CC764");
        if (!front)
        {
            // Lid tipped back, and the opening.
            var lid = w.Box(-1.15f, 0.95f, 1.15f, 1.5f, 0.25f).Rotate(8, w.X(-1.1f), w.Y(1.0f));
            r.Shaded(lid, Raster.Darken(green, 0.1f), w.U(0.05f), 0.25f, 0.2f);
            r.Shaded(w.Box(-0.35f, 1.38f, 0.35f, 1.55f, 0.08f).Rotate(8, w.X(-1.1f), w.Y(1.0f)), Raster.Darken(green, 0.3f), 0, 0.2f, 0.2f, highlight: false);
            r.Fill(w.Ellipse(0, 0.86f, 1.12f, 0.28f), Raster.Darken(green, 0.35f));
            r.Fill(w.Ellipse(0, 0.82f, 0.98f, 0.2f), Color.Hex("#203D24"));
        }
        else
        {
            r.Fill(w.Ellipse(0, -1.62f, 1.2f, 0.16f), Raster.WithAlpha(Palette.Ink, 0.3f), 8);
            foreach (float wx in new[] { -0.8f, 0.8f })
                r.Shaded(w.Circle(wx, -1.5f, 0.2f), Palette.Tyre, 0, 0.2f, 0.2f, highlight: false);
            var body = w.Polygon(-1.05f, 0.78f, 1.05f, 0.78f, 0.88f, -1.45f, -0.88f, -1.45f).Grow(w.U(0.08f));
            r.Shaded(body, green, w.U(0.05f), 0.22f, 0.22f);
            for (int i = -2; i <= 2; i++)
                r.Fill(w.Capsule(i * 0.36f, 0.45f, i * 0.3f, -1.2f, 0.035f), Raster.WithAlpha(Raster.Darken(green, 0.25f), 0.6f));
            r.Shaded(w.Box(-1.2f, 0.7f, 1.2f, 0.98f, 0.12f), Raster.Lighten(green, 0.1f), w.U(0.03f), 0.3f, 0.2f, highlight: false);
            // A friendly face.
            r.Fill(w.Box(-0.62f, -0.72f, 0.62f, 0.2f, 0.3f), Raster.WithAlpha(Color.White, 0.18f));
            r.Fill(w.Ellipse(-0.3f, -0.12f, 0.11f, 0.15f), Palette.Ink);
            r.Fill(w.Ellipse(0.3f, -0.12f, 0.11f, 0.15f), Palette.Ink);
            r.Fill(w.Circle(-0.27f, -0.07f, 0.035f), Color.White);
            r.Fill(w.Circle(0.33f, -0.07f, 0.035f), Color.White);
            r.Fill(w.Circle(0, -0.32f, 0.28f).Outline(w.U(0.06f)).Intersect(w.Box(-0.4f, -0.8f, 0.4f, -0.4f)), Palette.Ink);
            r.Fill(w.Circle(-0.5f, -0.42f, 0.09f), Raster.WithAlpha(Palette.Pink, 0.6f), 3);
            r.Fill(w.Circle(0.5f, -0.42f, 0.09f), Raster.WithAlpha(Palette.Pink, 0.6f), 3);
        }
        var t = r.ToTexture(front ? "bin-front" : "bin-back");
        var pivot = new Vector2((s_binOrigin.X - w.MinX) * WorldArt.Ppu / t.Width, (s_binOrigin.Y - w.MinY) * WorldArt.Ppu / t.Height);
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), pivot, WorldArt.Ppu * BinScale);
    }
}
