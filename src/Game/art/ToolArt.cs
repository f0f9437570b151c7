using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The cleaning tools that have no emoji (vacuum, squeegee, duster, hose), painted in world units
/// and used by every scene that shows them, and the shelf plank of the toy shelf.
/// </summary>
internal static class ToolArt
{
    /// <summary>A hand-held vacuum cleaner, nozzle to the left: 2.4 × 1.5 units.</summary>
    public static Sprite Vacuum() => ArtCache.Sprite("tool:vacuum", () =>
    {
        var w = new WorldPainter(-1.2f, -0.75f, 1.2f, 0.75f, WorldArt.Ppu);
        var r = w.Raster;
        var nozzle = w.Polygon(-1.15f, -0.62f, -0.2f, -0.3f, -0.2f, 0.05f, -1.15f, -0.38f);
        r.Shaded(nozzle, Color.Hex("#5E6472"), w.U(0.03f), 0.3f, 0.2f, highlight: false);
        r.Fill(w.Box(-1.17f, -0.66f, -1.05f, -0.34f, 0.04f), Color.Hex("#2F323A"));
        var body = w.Box(-0.35f, -0.45f, 0.75f, 0.3f, 0.32f);
        r.Shaded(body, Palette.Red, w.U(0.04f), 0.3f, 0.2f);
        var cup = w.Box(-0.25f, -0.32f, 0.35f, 0.18f, 0.18f);
        r.Fill(cup, Raster.WithAlpha(Palette.Glass, 0.85f));
        for (int i = 0; i < 5; i++) r.Fill(w.Circle(-0.12f + i * 0.1f, -0.22f + (i % 2) * 0.06f, 0.035f), Color.Hex("#9C8F80"));
        r.Fill(w.Ellipse(-0.1f, 0.07f, 0.12f, 0.04f), Raster.WithAlpha(Color.White, 0.7f));
        var handle = w.Box(0.35f, 0.1f, 1.15f, 0.68f, 0.28f).Subtract(w.Box(0.55f, 0.22f, 0.95f, 0.5f, 0.14f));
        r.Shaded(handle, Color.Hex("#5E6472"), w.U(0.03f), 0.3f, 0.2f);
        r.Shaded(w.Box(0.78f, -0.2f, 1.12f, 0.22f, 0.1f), Palette.Yellow, w.U(0.02f), 0.3f, 0.2f, highlight: false);
        r.Fill(w.Circle(0.95f, 0.0f, 0.07f), Color.Hex("#5E6472"));
        return w.ToSprite("vacuum");
    });

    /// <summary>A window squeegee: handle down, rubber blade on top; 1.6 × 1.9 units.</summary>
    public static Sprite Squeegee() => ArtCache.Sprite("tool:squeegee", () =>
    {
        var w = new WorldPainter(-0.8f, -0.95f, 0.8f, 0.95f, WorldArt.Ppu);
        var r = w.Raster;
        r.Shaded(w.Capsule(0, -0.85f, 0, 0.35f, 0.13f), Palette.Blue, w.U(0.03f), 0.3f, 0.25f);
        r.Fill(w.Box(-0.1f, -0.75f, 0.1f, -0.55f, 0.05f), Raster.Darken(Palette.Blue, 0.3f));
        r.Shaded(w.Box(-0.75f, 0.3f, 0.75f, 0.62f, 0.12f), Palette.Yellow, w.U(0.03f), 0.3f, 0.2f);
        r.Shaded(w.Box(-0.78f, 0.6f, 0.78f, 0.82f, 0.06f), Color.Hex("#3B3F4A"), 0, 0.25f, 0.2f, highlight: false);
        for (int i = 0; i < 3; i++) r.Fill(w.Circle(-0.45f + i * 0.45f, 0.46f, 0.05f), Raster.Darken(Palette.Yellow, 0.35f));
        return w.ToSprite("squeegee");
    });

    /// <summary>A chalkboard duster: wooden back, felt underneath; 1.7 × 1.0 units.</summary>
    public static Sprite Duster() => ArtCache.Sprite("tool:duster", () =>
    {
        var w = new WorldPainter(-0.85f, -0.5f, 0.85f, 0.5f, WorldArt.Ppu);
        var r = w.Raster;
        r.Shaded(w.Box(-0.8f, -0.45f, 0.8f, -0.1f, 0.1f), Color.Hex("#6C7A91"), w.U(0.03f), 0.25f, 0.2f, highlight: false);
        for (int i = 0; i < 14; i++) r.Fill(w.Box(-0.75f + i * 0.11f, -0.44f, -0.72f + i * 0.11f, -0.12f), Raster.WithAlpha(Color.Hex("#56637A"), 0.8f));
        var wood = w.Box(-0.75f, -0.15f, 0.75f, 0.42f, 0.22f);
        r.Shaded(wood, Color.Hex("#C98B4F"), w.U(0.035f), 0.25f, 0.2f);
        var grain = new Noise(11);
        r.Texture(wood.Grow(-w.U(0.05f)), (x, y) => (grain.At(x / 60f, y / 6f) - 0.5f) * 2f, 0.12f);
        r.Fill(w.Box(-0.45f, 0.1f, 0.45f, 0.26f, 0.08f), Raster.WithAlpha(Palette.Cream, 0.85f));
        r.Fill(w.Star(0, 0.18f, 0.07f, 0.03f), Palette.Orange);
        return w.ToSprite("duster");
    });

    /// <summary>A garden hose with a spray gun, nozzle pointing up-left; 2.2 × 1.8 units.</summary>
    public static Sprite Hose() => ArtCache.Sprite("tool:hose", () =>
    {
        var w = new WorldPainter(-1.1f, -0.9f, 1.1f, 0.9f, WorldArt.Ppu);
        var r = w.Raster;
        // Coiled hose behind.
        for (int i = 0; i < 3; i++)
            r.Fill(w.Ellipse(0.45f, -0.4f + i * 0.08f, 0.55f - i * 0.04f, 0.38f).Outline(w.U(0.12f)), i % 2 == 0 ? Palette.Green : Raster.Darken(Palette.Green, 0.15f));
        r.Fill(w.Capsule(0.05f, -0.45f, 0.2f, -0.1f, 0.07f), Raster.Darken(Palette.Green, 0.1f));
        // Spray gun: grip, body and barrel towards the top-left.
        r.Shaded(w.Polygon(0.05f, -0.55f, 0.35f, -0.55f, 0.42f, 0.15f, 0.12f, 0.15f), Palette.Yellow, w.U(0.03f), 0.3f, 0.25f);
        r.Shaded(w.Capsule(0.3f, 0.25f, -0.75f, 0.65f, 0.14f), Palette.Orange, w.U(0.03f), 0.3f, 0.2f);
        r.Shaded(w.Box(-1.05f, 0.6f, -0.72f, 0.9f, 0.08f).Rotate(-20, w.X(-0.88f), w.Y(0.75f)), Color.Hex("#5E6472"), 0, 0.3f, 0.2f, highlight: false);
        r.Fill(w.Capsule(0.05f, 0.05f, 0.25f, -0.2f, 0.05f), Raster.Darken(Palette.Yellow, 0.35f));
        return w.ToSprite("hose");
    });

    /// <summary>Where the hose's water comes out, relative to its centre.</summary>
    public static readonly Vector3 HoseNozzle = new(-1.0f, 0.8f, 0);

    /// <summary>A wooden shelf plank, 512 × 64 pixels, stretched to whatever it holds up.</summary>
    public static Sprite Shelf(float pixelsPerUnit) => ArtCache.Sprite("tool:shelf:" + pixelsPerUnit, () =>
    {
        var p = new Raster(512, 64);
        Part(p, Box(new(256, 40), new(250, 18), 10), Hex("#e0a86a"), Hex("#b37438"), Hex("#7c4a1e"));
        Part(p, Box(new(256, 14), new(236, 10), 6), Hex("#9c6330"), Hex("#7c4a1e"), Hex("#5b3412"));
        return Sprite.Create(p.ToTexture("shelf"), pixelsPerUnit);
    });

    // The darker outer band of every part, in pixels.
    private const float Rim = 5f;

    /// <summary>A part: a vertical gradient over the whole picture, its outer band blended into <paramref name="rim"/> over one pixel.</summary>
    private static void Part(Raster p, Shape s, Color top, Color bottom, Color rim)
    {
        var fill = Raster.Vertical(0.5f, bottom, p.Height - 0.5f, top);
        p.Fill(s, (x, y) => Color.Lerp(fill(x, y), rim, Math.Clamp(s.Dist(x, y) + Rim + 0.5f, 0f, 1f)));
    }

    private static Shape Box(Vector2 c, Vector2 half, float radius) => Shape.RoundRect(c.X, c.Y, half.X * 2, half.Y * 2, radius);

    private static Color Hex(string hex) => Color.Hex(hex);
}
