using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The wash's four close-ups, painted in world units: the cab's seats, the windshield from the
/// front, the chalk menu board and the wheels; with the areas of their dirt and the masks that
/// keep the dirt on the surface.
/// </summary>
internal static class CloseUpArt
{
    /// <summary>Scrubbed areas of the close-ups, world units x0, y0, x1, y1.</summary>
    public static readonly Vector4 SeatsArea = new(-6.4f, -2.65f, 6.4f, 3.3f);
    public static readonly Vector4 WindshieldArea = new(-5.6f, -0.45f, 5.6f, 3.75f);
    public static readonly Vector4 BoardArea = new(-5.0f, -2.35f, 5.0f, 3.15f);
    public static readonly Vector4 WheelsArea = new(-7.2f, -3.45f, 7.2f, 1.35f);

    /// <summary>World x and y of the two big wheels in the wheel close-up, and their radius.</summary>
    public static readonly Vector3[] BigWheels = [new(-4.4f, -1.5f, 2.05f), new(4.4f, -1.5f, 2.05f)];

    /// <summary>How far the close-ups' pictures reach from the middle: enough for 21:9 windows across and 4:3 windows up and down.</summary>
    private const float ViewX = 12f;
    private const float ViewY = 6.8f;

    /// <summary>The truck's cab from the open door: bench seat, seat back and floor mat.</summary>
    public static Sprite CabInside() => ArtCache.Sprite("closeup:cab-inside", () =>
    {
        var w = new WorldPainter(-ViewX, -ViewY, ViewX, ViewY, WorldArt.Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, Color.Hex("#E9DCC6"), 5, Color.Hex("#FFF4E2")));
        // Rear window with the street outside.
        var back = w.Box(-4.2f, 3.45f, 4.2f, 4.55f, 0.4f);
        r.Fill(back.Grow(w.U(0.12f)), Color.Hex("#D6C6AC"));
        r.Fill(back, w.Vertical(3.45f, Palette.SkyBottom, 4.55f, Palette.SkyTop));
        StreetArt.Cloud(w, -1.8f, 4.1f, 0.35f);
        StreetArt.Cloud(w, 2.2f, 3.95f, 0.3f);
        r.Fill(w.Box(-4.2f, 3.45f, 4.2f, 3.7f), Color.Hex("#FFB4A2"));
        // Door frame of the truck's body on both sides.
        foreach (float side in new[] { -1f, 1f })
        {
            var frame = w.Box(side * 10.4f - 1.8f, -ViewY - 0.2f, side * 10.4f + 1.8f, ViewY + 0.2f, 0.2f).Union(w.Box(side * 8.6f - 0.3f, -ViewY - 0.2f, side * 8.6f + 0.3f, ViewY + 0.2f, 0.3f));
            r.Shaded(frame, Palette.Teal, w.U(0.05f), 0.2f, 0.25f);
        }
        r.Shaded(w.Box(-ViewX, 4.75f, ViewX, ViewY + 0.2f), Palette.Teal, 0, 0.2f, 0.3f, highlight: false);
        // Floor and mat.
        r.Fill(w.Box(-8.3f, -ViewY, 8.3f, -2.3f), w.Vertical(-5, Color.Hex("#5E5A66"), -2.3f, Color.Hex("#7A7584")));
        var mat = SeatsMat(w);
        r.Shaded(mat, Color.Hex("#3E3A46"), w.U(0.04f), 0.15f, 0.2f, highlight: false);
        for (float mx = -5.8f; mx < 5.9f; mx += 0.45f) r.Fill(w.Box(mx, -2.45f, mx + 0.18f, -1.9f, 0.08f), Color.Hex("#4D4857"));
        // Bench: seat back and cushion in two colours, stitched.
        var seatBack = SeatBack(w);
        r.Shadow(seatBack, 0, -w.U(0.12f), w.U(0.25f), Raster.WithAlpha(Palette.Ink, 0.3f));
        r.Shaded(seatBack, Palette.Red, w.U(0.08f), 0.18f, 0.22f);
        for (int i = 0; i < 4; i++)
        {
            float x0 = -5.6f + i * 2.9f;
            var pad = w.Box(x0, 0.15f, x0 + 2.5f, 2.85f, 0.45f);
            r.Shaded(pad, Raster.Lighten(Palette.Red, 0.08f), 0, 0.2f, 0.15f);
            r.Fill(pad.Grow(-w.U(0.12f)).Outline(w.U(0.03f)), Raster.WithAlpha(Raster.Darken(Palette.Red, 0.35f), 0.6f));
        }
        var cushion = SeatCushion(w);
        r.Shadow(cushion, 0, -w.U(0.15f), w.U(0.2f), Raster.WithAlpha(Palette.Ink, 0.35f));
        r.Shaded(cushion, Palette.Orange, w.U(0.08f), 0.22f, 0.25f);
        r.Fill(w.Box(-0.04f, -1.65f, 0.04f, -0.3f), Raster.WithAlpha(Raster.Darken(Palette.Orange, 0.35f), 0.6f));
        r.Fill(cushion.Grow(-w.U(0.14f)).Outline(w.U(0.03f)), Raster.WithAlpha(Raster.Darken(Palette.Orange, 0.35f), 0.6f));
        return w.ToSprite("cab-inside");
    });

    private static Shape SeatBack(WorldPainter w) => w.Box(-6.1f, -0.2f, 6.1f, 3.2f, 0.7f);

    private static Shape SeatCushion(WorldPainter w) => w.Box(-6.3f, -1.8f, 6.3f, -0.15f, 0.55f);

    private static Shape SeatsMat(WorldPainter w) => w.Box(-6.2f, -2.6f, 6.2f, -1.75f, 0.2f);

    /// <summary>The dust's shape on the seats and mat, in a painter's pixels over <see cref="SeatsArea"/>.</summary>
    public static Shape SeatsMask(WorldPainter w) => SeatBack(w).Union(SeatCushion(w)).Union(SeatsMat(w));

    /// <summary>The truck from the front: windshield, headlights, grille and bumper.</summary>
    public static Sprite TruckFront() => ArtCache.Sprite("closeup:truck-front", () =>
    {
        var w = new WorldPainter(-ViewX, -ViewY, ViewX, ViewY, WorldArt.Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        StreetArt.Cloud(w, -8.0f, 3.9f, 0.9f);
        StreetArt.Cloud(w, 8.2f, 4.3f, 0.7f);
        r.Fill(w.Box(-ViewX, -ViewY, ViewX, -3.4f), w.Vertical(-5, Color.Hex("#55525C"), -3.4f, Color.Hex("#6E6A76")));
        r.Fill(w.Box(-ViewX, -3.6f, ViewX, -3.2f), Color.Hex("#C9C3BA"));
        r.Fill(w.Ellipse(0, -3.85f, 7.4f, 0.35f), Raster.WithAlpha(Palette.Ink, 0.3f), w.U(0.4f));
        // Wheels peeking out under the body.
        foreach (float wx in new[] { -5.3f, 5.3f })
            r.Shaded(w.Box(wx - 0.85f, -4.2f, wx + 0.85f, -2.4f, 0.4f), Palette.Tyre, 0, 0.12f, 0.2f, highlight: false);
        var body = w.Box(-6.8f, -3.3f, 6.8f, 4.3f, 1.1f);
        r.Shaded(body, Palette.Teal, w.U(0.08f), 0.2f, 0.22f);
        r.Fill(w.Box(-6.7f, -0.95f, 6.7f, -0.55f), Palette.Cream);
        r.Fill(w.Box(-6.7f, -1.05f, 6.7f, -0.95f), Palette.Pink);
        // Windshield with a sky reflection.
        var glass = Windshield(w);
        r.Fill(glass.Grow(w.U(0.16f)), Raster.Darken(Palette.Teal, 0.35f));
        r.Fill(glass, w.Vertical(-0.3f, Color.Hex("#8FD3F2"), 3.6f, Color.Hex("#E2F6FF")));
        r.Fill(w.Polygon(-3.6f, -0.2f, -2.6f, -0.2f, -0.9f, 3.5f, -1.9f, 3.5f).Intersect(glass), Raster.WithAlpha(Color.White, 0.45f));
        r.Fill(w.Polygon(-2.1f, -0.2f, -1.7f, -0.2f, 0.0f, 3.5f, -0.4f, 3.5f).Intersect(glass), Raster.WithAlpha(Color.White, 0.35f));
        // Wipers resting at the bottom.
        r.Fill(w.Capsule(-4.3f, -0.05f, -0.6f, 0.25f, 0.07f), Color.Hex("#2F323A"));
        r.Fill(w.Capsule(0.6f, -0.05f, 4.3f, 0.25f, 0.07f), Color.Hex("#2F323A"));
        // Headlights, grille, plate and bumper.
        foreach (float hx in new[] { -4.9f, 4.9f })
        {
            r.Shaded(w.Circle(hx, -2.0f, 0.75f), Palette.Steel, w.U(0.05f), 0.3f, 0.2f);
            r.Shaded(w.Circle(hx, -2.0f, 0.55f), Palette.Yellow, 0, 0.45f, 0.05f);
            r.Fill(w.Circle(hx - 0.18f, -1.8f, 0.16f), Raster.WithAlpha(Color.White, 0.8f));
        }
        var grille = w.Box(-3.2f, -2.9f, 3.2f, -1.3f, 0.35f);
        r.Shaded(grille, Palette.Steel, w.U(0.05f), 0.3f, 0.25f);
        for (int i = 0; i < 4; i++) r.Fill(w.Box(-2.9f, -2.7f + i * 0.36f, 2.9f, -2.55f + i * 0.36f, 0.07f), Color.Hex("#8A94A1"));
        r.Shaded(w.Box(-7.1f, -3.6f, 7.1f, -2.95f, 0.3f), Palette.Steel, 0, 0.3f, 0.25f);
        r.Shaded(w.Box(-1.0f, -3.55f, 1.0f, -3.0f, 0.1f), Color.White, w.U(0.03f), 0.1f, 0.1f, highlight: false);
        TruckArt.TacoBadge(w, 0, -3.27f, 0.24f);
        // Mirrors.
        foreach (float mx in new[] { -7.6f, 7.6f })
        {
            r.Fill(w.Capsule(mx * 0.9f, 1.4f, mx, 1.8f, 0.06f), Color.Hex("#2F323A"));
            r.Shaded(w.Box(mx - 0.35f, 1.6f, mx + 0.35f, 2.7f, 0.2f), Raster.Darken(Palette.Teal, 0.15f), w.U(0.04f), 0.2f, 0.2f);
            r.Fill(w.Box(mx - 0.23f, 1.72f, mx + 0.23f, 2.58f, 0.12f), w.Vertical(1.7f, Color.Hex("#8FD3F2"), 2.6f, Color.Hex("#E2F6FF")));
        }
        return w.ToSprite("truck-front");
    });

    /// <summary>The windshield: a trapezoid with round corners, x −5.4 … 5.4, y −0.3 … 3.6.</summary>
    public static Shape Windshield(WorldPainter w) =>
        w.Polygon(-5.0f, 0.1f, 5.0f, 0.1f, 4.25f, 3.2f, -4.25f, 3.2f).Grow(w.U(0.4f));

    /// <summary>The truck's side with the chalk menu board in its wooden frame (clean, no pictures).</summary>
    public static Sprite MenuBoard() => ArtCache.Sprite("closeup:menu-board", () =>
    {
        var w = new WorldPainter(-ViewX, -ViewY, ViewX, ViewY, WorldArt.Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, Palette.TealDark, 5, Raster.Lighten(Palette.Teal, 0.1f)));
        for (float y = -4.6f - 1.6f; y < ViewY; y += 1.6f) r.Fill(w.Box(-ViewX, y, ViewX, y + 0.06f), Raster.WithAlpha(Raster.Darken(Palette.Teal, 0.25f), 0.5f));
        foreach (var (x, y) in new[] { (-8.6f, 4.3f), (8.6f, 4.3f), (-8.6f, -4.3f), (8.6f, -4.3f) })
            r.Shaded(w.Circle(x, y, 0.18f), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
        var frame = w.Box(-5.6f, -2.95f, 5.6f, 3.75f, 0.35f);
        r.Shadow(frame, 0, -w.U(0.15f), w.U(0.35f), Raster.WithAlpha(Palette.Ink, 0.4f));
        r.Shaded(frame, Color.Hex("#B9773E"), w.U(0.05f), 0.25f, 0.25f);
        var grain = new Noise(5);
        r.Texture(frame, (x, y) => (grain.At(x / 40f, y / 4f) - 0.5f) * 2f, 0.12f);
        var board = w.Box(BoardArea.X - 0.1f, BoardArea.Y - 0.1f, BoardArea.Z + 0.1f, BoardArea.W + 0.1f, 0.12f);
        r.Fill(board, w.Vertical(BoardArea.Y, Color.Hex("#24473A"), BoardArea.W, Color.Hex("#356652")));
        var smudge = new Noise(9);
        r.Texture(board, (x, y) => (smudge.Fractal(x / 90f, y / 90f, 3) - 0.5f) * 2f, 0.06f);
        // Chalk headings: a row of stars and a wavy line; three frames for the dishes.
        var chalk = Raster.WithAlpha(Color.Hex("#F4F1E8"), 0.9f);
        for (int i = 0; i < 5; i++) r.Fill(w.Star(-2.4f + i * 1.2f, 2.55f, 0.24f, 0.11f).Outline(w.U(0.05f)), chalk);
        for (int i = 0; i < 16; i++)
        {
            float x0 = -4.2f + i * 0.52f, x1 = x0 + 0.52f;
            r.Fill(w.Capsule(x0, 1.85f + MathF.Sin(i * 1.6f) * 0.06f, x1, 1.85f + MathF.Sin((i + 1) * 1.6f) * 0.06f, 0.035f), chalk);
        }
        for (int i = 0; i < 3; i++)
        {
            float cx = -3.2f + i * 3.2f;
            r.Fill(w.Circle(cx, -0.1f, 1.15f).Outline(w.U(0.06f)), Raster.WithAlpha(chalk, 0.75f));
            r.Fill(w.Heart(cx + 0.05f, -1.75f, 0.16f).Outline(w.U(0.04f)), Raster.WithAlpha(chalk, 0.8f));
        }
        // Chalk tray with two sticks.
        r.Shaded(w.Box(-4.8f, -3.25f, 4.8f, -2.95f, 0.1f), Color.Hex("#A5672F"), 0, 0.25f, 0.2f, highlight: false);
        r.Fill(w.Capsule(2.2f, -2.92f, 2.9f, -2.92f, 0.07f), Color.White);
        r.Fill(w.Capsule(3.2f, -2.92f, 3.8f, -2.92f, 0.07f), Color.Hex("#FFD7E5"));
        return w.ToSprite("menu-board");
    });

    /// <summary>World centres of the three dish pictures on the menu board.</summary>
    public static readonly Vector3[] MenuDishes = [new(-3.2f, -0.1f, 0), new(0f, -0.1f, 0), new(3.2f, -0.1f, 0)];

    /// <summary>The truck's lower side close up: two big wheels under their arches on the road.</summary>
    public static Sprite WheelsCloseUp() => ArtCache.Sprite("closeup:wheels", () =>
    {
        var w = new WorldPainter(-ViewX, -ViewY, ViewX, ViewY, WorldArt.Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        r.Fill(w.Box(-ViewX, -ViewY, ViewX, -3.1f), w.Vertical(-5, Color.Hex("#55525C"), -3.1f, Color.Hex("#6E6A76")));
        for (float px = -11.7f; px < ViewX; px += 2.2f) r.Fill(w.Box(px, -4.6f, px + 1.1f, -4.45f, 0.05f), Color.Hex("#F4D35E"));
        r.Fill(w.Box(-ViewX, -3.25f, ViewX, -2.95f), Color.Hex("#C9C3BA"));
        r.Fill(w.Ellipse(0, -3.5f, 9.0f, 0.3f), Raster.WithAlpha(Palette.Ink, 0.3f), w.U(0.35f));
        r.Fill(w.Box(-ViewX - 1, -3.1f, ViewX + 1, -1.7f), w.Vertical(-3.1f, Color.Hex("#3A3640"), -1.7f, Color.Hex("#24212A")));
        var body = w.Box(-ViewX - 1, -1.9f, ViewX + 1, ViewY + 0.4f, 0.2f);
        r.Shaded(body, Palette.Teal, 0, 0.15f, 0.25f, highlight: false);
        r.Fill(w.Box(-ViewX, 0.6f, ViewX, 1.35f), Palette.Cream);
        r.Fill(w.Box(-ViewX, 1.35f, ViewX, 1.52f), Palette.Pink);
        r.Fill(w.Box(-ViewX, 3.0f, ViewX, 3.1f), Raster.WithAlpha(Raster.Darken(Palette.Teal, 0.3f), 0.6f));
        r.Fill(w.Box(-1.8f, 1.7f, 1.8f, 5.2f, 0.25f).Outline(w.U(0.06f)), Raster.Darken(Palette.Teal, 0.3f));
        r.Fill(w.Box(1.2f, 3.3f, 1.55f, 3.45f, 0.07f), Palette.Steel);
        foreach (var wh in BigWheels)
        {
            var arch = w.Circle(wh.X, wh.Y, wh.Z + 0.35f).Intersect(w.Box(wh.X - 3, wh.Y, wh.X + 3, wh.Y + 3));
            r.Fill(arch, Raster.Darken(Palette.Teal, 0.5f));
            r.Fill(w.Circle(wh.X, wh.Y, wh.Z + 0.35f).Outline(w.U(0.18f)).Intersect(w.Box(wh.X - 3, wh.Y, wh.X + 3, wh.Y + 3)), Palette.Steel);
            TruckArt.Wheel(w, wh.X, wh.Y, wh.Z);
        }
        return w.ToSprite("wheels");
    });

    /// <summary>The mud's shape on the wheel close-up: both wheels and a splash band along the body.</summary>
    public static Shape WheelsMask(WorldPainter w)
    {
        var s = w.Box(-7.0f, 0.6f, 7.0f, 1.3f, 0.25f);
        foreach (var wh in BigWheels) s = s.Union(w.Circle(wh.X, wh.Y, wh.Z + 0.05f));
        return s;
    }
}
