using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The taco truck from the side, painted once in world units (camera half-height 5), and the
/// stickers the child peels off its side panel.
/// </summary>
internal static class TruckArt
{
    /// <summary>Where the truck's side picture sits in the world (centre) for the first stage.</summary>
    public static readonly Vector3 TruckCenter = new(-0.2f, 0f, 0);

    /// <summary>The scrubbed panel under the serving window, in world units: x0, y0, x1, y1.</summary>
    public static readonly Vector4 SidePanel = new(-3.5f, -2.05f, 6.4f, 0.55f);

    /// <summary>The truck's picture: x −7.8 … 7.4, y −3.9 … 3.9 world units around its painting's origin.</summary>
    public static readonly Vector4 TruckBounds = new(-7.8f, -3.9f, 7.4f, 3.9f);

    /// <summary>Where the wheels' centres sit, world y, and their radius.</summary>
    public const float WheelY = -2.85f;
    public const float WheelRadius = 1.02f;

    /// <summary>
    /// Pixels a unit of the truck drawn on a canvas: the menus draw it at most about 30 window pixels
    /// a unit at 720 lines, so this holds up to windows about 1200 lines tall with far fewer texels.
    /// </summary>
    public const float CanvasPpu = 50f;

    /// <summary>
    /// The truck seen from the side, cab on the left, clean: x −7.8 … 7.4, y −3.9 … 3.9. Without
    /// <paramref name="wheels"/> the arches stay empty, for a truck whose wheels turn (<see cref="TruckWheel"/>).
    /// </summary>
    public static Sprite TruckSide(bool sparkle = false, bool wheels = true, float ppu = WorldArt.Ppu) => ArtCache.Sprite("truck:truck-side" + sparkle + wheels + ppu, () =>
    {
        var b = TruckBounds;
        var w = new WorldPainter(b.X, b.Y, b.Z, b.W, ppu);
        PaintSide(w, sparkle, wheels);
        return ArtCache.UploadOnly(w.ToSprite("truck-side"));
    });

    /// <summary>Paints the side view of <see cref="TruckSide"/> into <paramref name="w"/>, at its world place.</summary>
    public static void PaintSide(WorldPainter w, bool sparkle = false, bool wheels = true)
    {
        var r = w.Raster;
        // Shadow on the ground.
        r.Fill(w.Ellipse(-0.2f, -3.55f, 7.4f, 0.3f), Raster.WithAlpha(Palette.Ink, 0.25f), w.U(0.35f));
        // Box body and cab.
        var box = w.Box(-3.9f, -2.6f, 7.0f, 3.7f, 0.45f);
        var cab = w.Box(-7.3f, -2.6f, -3.5f, 1.9f, 0.5f).Union(w.Polygon(-6.3f, 1.5f, -3.7f, 1.5f, -3.7f, 2.6f, -5.2f, 2.6f));
        var cabRounded = cab.SmoothUnion(w.Box(-7.3f, -2.6f, -4.0f, 0.4f, 0.6f), w.U(0.3f));
        r.Shaded(cabRounded, Palette.Teal, w.U(0.06f), 0.2f, 0.2f);
        r.Shaded(box, Palette.Teal, w.U(0.06f), 0.2f, 0.2f);
        // Palette.Cream belt with pink piping along the body.
        r.Fill(w.Box(-7.25f, -2.2f, 6.95f, -1.8f), Palette.Cream);
        r.Fill(w.Box(-7.25f, -1.8f, 6.95f, -1.7f), Palette.Pink);
        // The panel under the window: cream, with a big taco sun and stripes.
        var p = SidePanel;
        var panel = w.Box(p.X, p.Y, p.Z, p.W, 0.3f);
        r.Fill(panel.Grow(w.U(0.06f)), Raster.Darken(Palette.Teal, 0.3f));
        r.Fill(panel, w.Vertical(p.Y, Color.Hex("#FFE9C2"), p.W, Palette.Cream));
        for (int i = 0; i < 3; i++)
        {
            float y = p.Y + 0.35f + i * 0.25f;
            r.Fill(w.Box(p.X + 0.1f, y, p.Z - 0.1f, y + 0.1f).Intersect(panel), Raster.WithAlpha(i == 1 ? Palette.Yellow : Palette.Orange, 0.8f));
        }
        TacoBadge(w, 1.45f, -0.75f, 1.15f);
        Star(w, -2.4f, -0.3f, 0.45f, Palette.Pink);
        Star(w, 5.2f, -0.3f, 0.45f, Palette.Purple);
        Star(w, -2.1f, -1.45f, 0.28f, Palette.Orange);
        Star(w, 4.9f, -1.45f, 0.28f, Palette.Blue);
        // Serving window with awning and counter.
        var window = w.Box(-2.6f, 1.0f, 4.8f, 2.85f, 0.2f);
        r.Fill(window.Grow(w.U(0.1f)), Palette.Cream);
        r.Fill(window, w.Vertical(1.0f, Color.Hex("#4A3B5C"), 2.85f, Color.Hex("#6B5A80")));
        for (int i = 0; i < 4; i++)
            r.Fill(w.Box(-2.3f + i * 1.9f, 2.3f, -1.1f + i * 1.9f, 2.4f, 0.03f), Color.Hex("#8C7AA3"));
        Pot(w, -1.6f, 1.45f);
        Pot(w, 0.4f, 1.4f);
        Pot(w, 2.6f, 1.45f);
        r.Fill(w.Box(-2.9f, 0.75f, 5.1f, 1.05f, 0.08f), w.Vertical(0.75f, Raster.Darken(Palette.Cream, 0.2f), 1.05f, Palette.Cream));
        Awning(w, -2.9f, 5.1f, 2.95f, 3.55f);
        // Cab: window, door, handle, lamp, mirror, bumper.
        var cabWindow = w.Polygon(-6.1f, 0.55f, -4.0f, 0.55f, -4.0f, 2.35f, -5.05f, 2.35f);
        r.Fill(cabWindow.Grow(w.U(0.08f)), Palette.Cream);
        r.Fill(cabWindow, w.Vertical(0.55f, Color.Hex("#7CC8EC"), 2.35f, Color.Hex("#D6F2FF")));
        r.Fill(w.Polygon(-5.5f, 0.7f, -5.2f, 0.7f, -4.5f, 2.2f, -4.8f, 2.2f), Raster.WithAlpha(Color.White, 0.5f));
        r.Fill(w.Box(-6.45f, -1.65f, -3.85f, 0.35f, 0.15f).Outline(w.U(0.05f)), Raster.Darken(Palette.Teal, 0.3f));
        r.Fill(w.Box(-4.5f, -0.35f, -4.05f, -0.2f, 0.07f), Palette.Steel);
        r.Shaded(w.Box(-7.45f, -2.45f, -6.9f, -1.4f, 0.2f), Palette.Steel, 0, 0.3f, 0.2f);
        r.Shaded(w.Circle(-7.15f, -0.9f, 0.28f), Palette.Yellow, w.U(0.04f), 0.4f, 0.1f);
        r.Shaded(w.Box(-6.85f, 0.9f, -6.6f, 1.6f, 0.1f), Raster.Darken(Palette.Teal, 0.2f), 0, 0.2f, 0.2f);
        r.Shaded(w.Box(6.7f, -2.5f, 7.3f, -1.5f, 0.2f), Palette.Steel, 0, 0.3f, 0.2f);
        r.Shaded(w.Box(6.75f, 0.4f, 7.1f, 0.9f, 0.1f), Palette.Red, 0, 0.3f, 0.1f);
        // Wheel arches and wheels.
        foreach (float wx in WheelXs)
        {
            r.Fill(w.Circle(wx, -2.75f, 1.22f).Intersect(w.Box(wx - 1.3f, -2.75f, wx + 1.3f, -1.4f)), Raster.Darken(Palette.Teal, 0.45f));
            if (wheels) Wheel(w, wx, WheelY, WheelRadius);
        }
        if (sparkle)
        {
            foreach (var (sx, sy, ss) in new[] { (-5.6f, 1.9f, 0.32f), (3.9f, 3.1f, 0.26f), (6.2f, -0.4f, 0.3f), (-1.8f, -1.0f, 0.22f), (0.8f, 3.3f, 0.2f) })
                Sparkle(w, sx, sy, ss);
        }
    }

    /// <summary>World x of the truck's wheel centres (side view).</summary>
    public static readonly float[] WheelXs = [-5.1f, 4.5f];

    /// <summary>One of the truck's wheels on its own, 2.2 × 2.2 world units around its hub, to turn.</summary>
    public static Sprite TruckWheel() => ArtCache.Sprite("truck:wheel", () =>
    {
        var w = new WorldPainter(-1.1f, -1.1f, 1.1f, 1.1f, WorldArt.Ppu);
        Wheel(w, 0, 0, WheelRadius);
        return w.ToSprite("truck-wheel");
    });

    internal static void Wheel(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        r.Shaded(w.Circle(x, y, rad), Palette.Tyre, w.U(0.05f), 0.15f, 0.2f, highlight: false);
        r.Fill(w.Circle(x, y, rad * 0.58f), w.Vertical(y - rad, Color.Hex("#9AA3B0"), y + rad, Color.Hex("#EEF2F6")));
        r.Fill(w.Circle(x, y, rad * 0.58f).Outline(w.U(0.05f)), Color.Hex("#7D8794"));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5 + 0.3f;
            r.Fill(w.Circle(x + MathF.Cos(a) * rad * 0.34f, y + MathF.Sin(a) * rad * 0.34f, rad * 0.06f), Color.Hex("#8A94A1"));
        }
        r.Shaded(w.Circle(x, y, rad * 0.16f), Palette.Yellow, 0, 0.3f, 0.2f, highlight: false);
    }

    private static void Awning(WorldPainter w, float x0, float x1, float y0, float y1)
    {
        var r = w.Raster;
        int stripes = 9;
        float sw = (x1 - x0) / stripes;
        r.Fill(w.Box(x0, y0 - 0.05f, x1, y1 + 0.05f, 0.05f).Move(0, -w.U(0.08f)), Raster.WithAlpha(Palette.Ink, 0.25f), 6);
        for (int i = 0; i < stripes; i++)
        {
            float a = x0 + i * sw, b = a + sw;
            var c = i % 2 == 0 ? Palette.Pink : Color.White;
            var stripe = w.Box(a, y0 + 0.1f, b, y1).Union(w.Circle((a + b) / 2, y0 + 0.12f, sw / 2));
            r.Fill(stripe, w.Vertical(y0 - 0.4f, Raster.Darken(c, 0.12f), y1, c));
        }
        r.Fill(w.Box(x0 - 0.1f, y1 - 0.06f, x1 + 0.1f, y1 + 0.12f, 0.06f), Raster.Darken(Palette.Pink, 0.15f));
    }

    private static void Pot(WorldPainter w, float x, float y)
    {
        var r = w.Raster;
        r.Shaded(w.Box(x - 0.45f, y - 0.35f, x + 0.45f, y + 0.3f, 0.15f), Palette.Steel, 0, 0.3f, 0.25f);
        r.Fill(w.Box(x - 0.55f, y + 0.22f, x + 0.55f, y + 0.34f, 0.05f), Color.Hex("#AEB7C3"));
        for (int i = 0; i < 3; i++)
            r.Fill(w.Capsule(x - 0.2f + i * 0.2f, y + 0.45f, x - 0.15f + i * 0.2f, y + 0.8f, 0.04f), Raster.WithAlpha(Color.White, 0.5f), 3);
    }

    /// <summary>A round yellow badge with a taco on it.</summary>
    internal static void TacoBadge(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        r.Fill(w.Circle(x, y - 0.05f, rad), Raster.WithAlpha(Palette.Ink, 0.2f), 8);
        r.Shaded(w.Circle(x, y, rad), Palette.Yellow, w.U(0.07f), 0.3f, 0.15f);
        r.Fill(w.Circle(x, y, rad * 0.82f).Outline(w.U(0.04f)), Raster.WithAlpha(Palette.Orange, 0.8f));
        // Shell: a half disc, with lettuce, tomato and meat on top.
        float s = rad * 0.62f;
        var shell = w.Circle(x, y - 0.05f * rad, s).Intersect(w.Box(x - s, y - 0.05f * rad - s, x + s, y - 0.05f * rad));
        for (int i = 0; i < 7; i++)
            r.Fill(w.Circle(x - s * 0.8f + i * s * 0.27f, y + 0.02f, s * 0.2f), Palette.Green);
        for (int i = 0; i < 3; i++)
            r.Fill(w.Circle(x - s * 0.5f + i * s * 0.5f, y + 0.12f * rad, s * 0.16f), Palette.Red);
        r.Fill(w.Box(x - s * 0.85f, y - 0.1f * rad, x + s * 0.85f, y + 0.05f * rad, 0.05f), Color.Hex("#A0522D"));
        r.Shaded(shell.Move(0, w.U(-0.02f)), Color.Hex("#F7C04A"), w.U(0.035f), 0.3f, 0.15f, highlight: false);
        r.Fill(w.Circle(x - s * 0.3f, y - s * 0.45f, s * 0.07f), Color.Hex("#E0A02E"));
        r.Fill(w.Circle(x + s * 0.25f, y - s * 0.55f, s * 0.06f), Color.Hex("#E0A02E"));
    }

    private static void Star(WorldPainter w, float x, float y, float rad, Color c) =>
        w.Raster.Shaded(w.Star(x, y, rad, rad * 0.48f), c, w.U(0.03f), 0.3f, 0.15f, highlight: false);

    private static void Sparkle(WorldPainter w, float x, float y, float s)
    {
        var shape = w.Star(x, y, s, s * 0.22f, 4);
        w.Raster.Fill(w.Circle(x, y, s * 0.9f), Raster.Radial(w.X(x), w.Y(y), w.U(s * 0.9f), Raster.WithAlpha(Color.White, 0.6f), Raster.WithAlpha(Color.White, 0)), 2);
        w.Raster.Fill(shape, Color.White, 1.2f);
    }

    /// <summary>The six sticker pictures, in the order of the level's stickers.</summary>
    public const int StickerKinds = 6;

    /// <summary>Size of a sticker picture in world units (square).</summary>
    public const float StickerSize = 1.5f;

    /// <summary>
    /// Sticker <paramref name="kind"/> stuck on, or <paramref name="peeled"/>: lifted with a soft
    /// shadow under it and its top-right corner folded back.
    /// </summary>
    public static Sprite Sticker(int kind, bool peeled) => ArtCache.Sprite("truck:sticker" + kind + peeled, () =>
    {
        float h = StickerSize / 2;
        var w = new WorldPainter(-h, -h, h, h, WorldArt.Ppu);
        var r = w.Raster;
        var outline = StickerOutline(w, kind);
        var die = StickerDie(w, kind);
        if (peeled)
        {
            // Fold line x + y = k (pixels, about the picture's centre): the corner beyond it is turned over.
            float c = w.X(0), k = w.U(0.36f);
            Sdf keep = (x, y) => (x - c) + (y - c) - k;
            var kept = die.Intersect(new Shape((x, y) => keep(x, y) / 1.4142f, die.MinX, die.MinY, die.MaxX, die.MaxY));
            var flapDist = die.Dist;
            var flap = new Shape((x, y) =>
            {
                float lx = x - c, ly = y - c;
                // Reflect across the fold, then test against the die-cut shape.
                return MathF.Max(flapDist(c + k - ly, c + k - lx), keep(x, y) / 1.4142f);
            }, die.MinX, die.MinY, die.MaxX, die.MaxY);
            r.Shadow(kept, w.U(0.09f), -w.U(0.12f), w.U(0.14f), Raster.WithAlpha(Palette.Ink, 0.35f));
            r.Fill(kept, Color.White);
            var inner = outline.Intersect(kept);
            StickerPicture(w, kind, inner);
            r.Shadow(flap, -w.U(0.03f), -w.U(0.05f), w.U(0.08f), Raster.WithAlpha(Palette.Ink, 0.3f));
            r.Fill(flap, Raster.Vertical(flap.MinY, Color.Hex("#E4E6EA"), flap.MaxY, Color.Hex("#FAFBFC")));
            r.Fill(new Shape((x, y) => MathF.Abs(keep(x, y)) / 1.4142f - 0.8f, die.MinX, die.MinY, die.MaxX, die.MaxY).Intersect(die.Grow(1)), Raster.WithAlpha(Color.Hex("#C9CDD4"), 0.9f));
        }
        else
        {
            r.Shadow(die, 0, -w.U(0.03f), w.U(0.05f), Raster.WithAlpha(Palette.Ink, 0.28f));
            r.Fill(die, Color.White);
            StickerPicture(w, kind, outline);
        }
        return w.ToSprite("sticker" + kind);
    });

    /// <summary>The die-cut edge of sticker <paramref name="kind"/> (picture and white border), centred on world (0, 0) of <paramref name="w"/>.</summary>
    public static Shape StickerDie(WorldPainter w, int kind) => StickerOutline(w, kind).Grow(w.U(0.07f));

    private static Shape StickerOutline(WorldPainter w, int kind) => kind switch
    {
        0 => w.Star(0, -0.02f, 0.58f, 0.29f),
        1 => w.Heart(0, 0.02f, 0.5f),
        2 => Flower(w, 0.5f),
        3 => w.Circle(0, 0, 0.52f),
        4 => w.Circle(0, 0, 0.52f),
        _ => w.Circle(0, -0.02f, 0.54f).Intersect(w.Box(-0.6f, -0.2f, 0.6f, 0.6f, 0.1f)).Union(w.Box(-0.56f, -0.36f, 0.56f, -0.05f, 0.15f)),
    };

    private static Shape Flower(WorldPainter w, float rad)
    {
        var s = w.Circle(0, 0, rad * 0.45f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            s = s.Union(w.Circle(MathF.Cos(a) * rad * 0.55f, MathF.Sin(a) * rad * 0.55f, rad * 0.42f));
        }
        return s;
    }

    private static void StickerPicture(WorldPainter w, int kind, Shape clip)
    {
        var r = w.Raster;
        switch (kind)
        {
            case 0:
                r.Shaded(clip, Palette.Yellow, w.U(0.03f), 0.35f, 0.12f);
                Face(w, clip, 0, -0.05f, 0.16f);
                break;
            case 1:
                r.Shaded(clip, Palette.Pink, w.U(0.03f), 0.3f, 0.15f);
                r.Fill(w.Ellipse(-0.2f, 0.2f, 0.1f, 0.07f).Intersect(clip), Raster.WithAlpha(Color.White, 0.7f));
                break;
            case 2:
                r.Shaded(clip, Palette.Purple, w.U(0.03f), 0.3f, 0.15f);
                r.Shaded(w.Circle(0, 0, 0.2f).Intersect(clip), Palette.Yellow, w.U(0.02f), 0.3f, 0.1f, highlight: false);
                break;
            case 3:
                r.Shaded(clip, Palette.Blue, w.U(0.03f), 0.3f, 0.15f);
                r.Shaded(w.Polygon(0.08f, 0.42f, -0.22f, -0.02f, -0.02f, -0.02f, -0.1f, -0.42f, 0.24f, 0.06f, 0.03f, 0.06f).Intersect(clip), Palette.Yellow, w.U(0.02f), 0.3f, 0.1f, highlight: false);
                break;
            case 4:
                r.Shaded(clip, Palette.Orange, w.U(0.03f), 0.35f, 0.12f);
                Face(w, clip, 0, 0, 0.22f);
                break;
            default:
                r.Fill(clip, Color.Hex("#E8F6FF"));
                var colors = new[] { Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue };
                for (int i = 0; i < colors.Length; i++)
                {
                    float outer = 0.5f - i * 0.075f;
                    var arc = w.Circle(0, -0.12f, outer).Subtract(w.Circle(0, -0.12f, outer - 0.075f)).Intersect(w.Box(-0.6f, -0.12f, 0.6f, 0.6f));
                    r.Fill(arc.Intersect(clip), colors[i]);
                }
                var cloud = w.Circle(-0.3f, -0.2f, 0.16f).Union(w.Circle(-0.12f, -0.16f, 0.18f)).Union(w.Circle(0.12f, -0.2f, 0.15f))
                    .Union(w.Circle(0.32f, -0.22f, 0.14f)).Union(w.Box(-0.42f, -0.36f, 0.44f, -0.2f, 0.08f));
                r.Fill(cloud.Intersect(clip), Color.White);
                break;
        }
    }

    private static void Face(WorldPainter w, Shape clip, float x, float y, float s)
    {
        var r = w.Raster;
        r.Fill(w.Ellipse(x - s * 0.9f, y + s * 0.6f, s * 0.22f, s * 0.3f).Intersect(clip), Palette.Ink);
        r.Fill(w.Ellipse(x + s * 0.9f, y + s * 0.6f, s * 0.22f, s * 0.3f).Intersect(clip), Palette.Ink);
        var smile = w.Circle(x, y + s * 0.2f, s * 1.05f).Outline(w.U(0.05f)).Intersect(w.Box(x - s * 2, y - s * 2, x + s * 2, y - s * 0.2f));
        r.Fill(smile.Intersect(clip), Palette.Ink);
        r.Fill(w.Circle(x - s * 1.5f, y - s * 0.1f, s * 0.3f).Intersect(clip), Raster.WithAlpha(Palette.Pink, 0.6f), 3);
        r.Fill(w.Circle(x + s * 1.5f, y - s * 0.1f, s * 0.3f).Intersect(clip), Raster.WithAlpha(Palette.Pink, 0.6f), 3);
    }
}
