/*
 * Paints the scenery, truck views, stickers, particles and bin of the truck-cleaning scenes from
 * geometric shapes. Each public method that returns a sprite gives Cached a key and a paint
 * function, which opens a WorldPainter over a rectangle of world units, lays shapes on its Raster
 * and turns the result into a sprite. Later fills cover earlier ones, so the order of the calls
 * within a picture is part of the drawing. The private helpers draw at world positions on the
 * painter they are given and keep no state. The public areas, centres and shapes tell where things
 * lie in the pictures; some are repeated as literals in the painting code, so both must change
 * together.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The pictures of the truck wash and the garbage street, painted at load time in world units
/// (camera half-height 5) and shared by every load of the scenes.
/// </summary>
internal static class WashArt
{
    /// <summary>Pixels per world unit of the scenery: a little finer than a 1080p screen's 108.</summary>
    public const float Ppu = 100f;


    /// <summary>
    /// The key has to carry each argument that changes the picture, as the truck's side does with
    /// its sparkle flag and the stickers with kind and peeled; two variants under one key could not
    /// be told apart. The prefix sets these keys apart from others in the same cache.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("wash:" + key, paint);

    private static Color A(Color c, float a) => Raster.WithAlpha(c, a);

    private static Color Light(Color c, float t) => Raster.Lighten(c, t);

    private static Color Dark(Color c, float t) => Raster.Darken(c, t);

    // ---- The street -------------------------------------------------------------------------

    /// <summary>Sky, houses, trees, pavement and road across x −10 … 10, y −5 … 5.</summary>
    public static Sprite Street() => Cached("street", () =>
    {
        // Half of Ppu gives 50 pixels per unit, so the 20 × 10 units of a full background come to
        // about 1000 × 500 pixels. The other full backgrounds are opened with the same bounds and
        // density.
        var w = new WorldPainter(-10, -5, 10, 5, Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        Sun(w, -7.6f, 3.7f, 0.9f);
        Cloud(w, -3.6f, 3.9f, 1.0f);
        Cloud(w, 3.2f, 4.2f, 0.8f);
        Cloud(w, 7.8f, 3.3f, 1.1f);
        // Houses along the far side of the street.
        var houses = new[] { Color.Hex("#FFB4A2"), Color.Hex("#B5EAD7"), Color.Hex("#FFDAC1"), Color.Hex("#C7CEEA"), Color.Hex("#FFF1A8"), Color.Hex("#E2F0CB") };
        // The row starts left of the picture's edge at −10 and goes on past 10, so the first and
        // last houses are cut by the border and leave no empty strip.
        float x = -10.2f;
        for (int i = 0; x < 10.5f; i++)
        {
            // The remainders vary the houses without a random source, so the street comes out the
            // same at each painting. House 0 is 2.4 wide with its top at 0.9; house 1 has 37 % 10
            // = 7 and 53 % 7 = 4, so it is 3.1 wide with its top at 1.7.
            float width = 2.4f + (i * 37 % 10) / 10f, top = 0.9f + (i * 53 % 7) / 5f;
            var c = houses[i % houses.Length];
            var body = w.Box(x, -2.2f, x + width, top, 0.12f);
            r.Fill(body, w.Vertical(-2.2f, Dark(c, 0.08f), top, Light(c, 0.15f)));
            // Roof band and windows.
            r.Fill(w.Box(x - 0.1f, top - 0.25f, x + width + 0.1f, top + 0.05f, 0.08f), Dark(c, 0.25f));
            // The limit keeps windows below the roof band. A top of 0.9 stops rows at 0.1 and
            // gives two, at −1.4 and −0.3; a top of 1.7 admits a third at 0.8, whose upper edge of
            // 1.45 just meets the band's lower edge.
            for (float wy = -1.4f; wy < top - 0.8f; wy += 1.1f)
            {
                // Stopping 0.6 before the right wall leaves room for the window's 0.55 and for its
                // sill, which ends at wx + 0.6. A house 2.4 wide gets two windows in a row, one
                // 3.1 wide gets three.
                for (float wx = x + 0.45f; wx < x + width - 0.6f; wx += 0.95f)
                {
                    r.Fill(w.Box(wx, wy, wx + 0.55f, wy + 0.65f, 0.08f), w.Vertical(wy, Light(Palette.Glass, 0.1f), wy + 0.65f, Light(Palette.Glass, 0.5f)));
                    r.Fill(w.Box(wx - 0.05f, wy - 0.08f, wx + 0.6f, wy, 0.03f), Palette.Cream);
                }
            }
            // The step leaves 0.15 between walls, but the roof bands stick out 0.1 on both sides,
            // so neighbouring bands overlap by 0.05 and the later house lies on top.
            x += width + 0.15f;
        }
        // Trees in front of the houses.
        foreach (float tx in new[] { -8.3f, -1.4f, 5.6f })
        {
            // The trunk reaches up to −0.9, well inside the crown, which is drawn afterwards and
            // hides the trunk's upper end.
            r.Fill(w.Box(tx - 0.12f, -2.4f, tx + 0.12f, -0.9f, 0.05f), Color.Hex("#9C6B3F"));
            var crown = w.Circle(tx, -0.4f, 0.8f).Union(w.Circle(tx - 0.55f, -0.8f, 0.55f)).Union(w.Circle(tx + 0.55f, -0.8f, 0.55f));
            r.Shaded(crown, Palette.Green, 0, 0.25f, 0.25f);
        }
        // Pavement, kerb and road.
        r.Fill(w.Box(-10, -3.0f, 10, -2.2f), w.Vertical(-3.0f, Color.Hex("#D9D4CC"), -2.2f, Color.Hex("#ECE8E1")));
        for (float px = -10; px < 10; px += 1.1f)
            r.Fill(w.Box(px, -3.0f, px + 0.04f, -2.2f), Color.Hex("#C8C2B8"));
        r.Fill(w.Box(-10, -3.25f, 10, -3.0f), w.Vertical(-3.25f, Color.Hex("#A9A39A"), -3.0f, Color.Hex("#C9C3BA")));
        r.Fill(w.Box(-10, -5, 10, -3.25f), w.Vertical(-5, Color.Hex("#55525C"), -3.25f, Color.Hex("#6E6A76")));
        // Each dash is 1.1 long in a step of 2.2, so dashes and gaps are equally long.
        for (float px = -9.5f; px < 10; px += 2.2f)
            r.Fill(w.Box(px, -4.62f, px + 1.1f, -4.5f, 0.05f), Color.Hex("#F4D35E"));
        return w.ToSprite("street");
    });

    private static void Sun(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        // The shape takes world units, but the gradient wants its centre and radius in pixels,
        // hence w.X, w.Y and w.U. The glow reaches zero alpha at the rim of its own circle, so no
        // hard edge shows, and it is painted before the disc so that the disc stays clear.
        r.Fill(w.Circle(x, y, rad * 1.6f), Raster.Radial(w.X(x), w.Y(y), w.U(rad * 1.6f), A(Palette.Yellow, 0.45f), A(Palette.Yellow, 0)), 2);
        r.Shaded(w.Circle(x, y, rad), Palette.Yellow, 0, 0.3f, 0.1f);
    }

    private static void Cloud(WorldPainter w, float x, float y, float s)
    {
        // All offsets and radii are multiplied by s, so one cloud shape serves at any size: three
        // overlapping puffs joined by a flat, round-cornered base.
        var shape = w.Circle(x, y, 0.55f * s).Union(w.Circle(x - 0.6f * s, y - 0.2f * s, 0.4f * s))
            .Union(w.Circle(x + 0.6f * s, y - 0.15f * s, 0.45f * s)).Union(w.Box(x - 0.95f * s, y - 0.55f * s, x + 1.0f * s, y - 0.1f * s, 0.22f * s));
        // The blue copy is moved down and painted first, so only a thin rim of it shows under the
        // white cloud. Move counts in pixels, with y pointing up.
        w.Raster.Fill(shape.Move(0, -w.U(0.06f)), A(Color.Hex("#A9D8F0"), 0.7f), 3);
        w.Raster.Fill(shape, w.Vertical(y - 0.55f * s, Color.Hex("#EAF6FF"), y + 0.55f * s, Color.White));
    }

    // ---- The truck ----------------------------------------------------------------------------

    /// <summary>Where the truck's side picture sits in the world (centre) for the first stage.</summary>
    public static readonly Vector3 TruckCenter = new(-0.2f, 0f, 0);

    /// <summary>The scrubbed panel under the serving window, in world units: x0, y0, x1, y1.</summary>
    public static readonly Vector4 SidePanel = new(-3.5f, -2.05f, 6.4f, 0.55f);

    /// <summary>The truck seen from the side, cab on the left, clean: x −7.8 … 7.4, y −3.9 … 3.9.</summary>
    public static Sprite TruckSide(bool sparkle = false) => Cached("truck-side" + sparkle, () =>
    {
        // TruckCenter is the middle of this rectangle: (−7.8 + 7.4) / 2 = −0.2 across and 0 up. If
        // the bounds change, that centre has to follow, or the painted coordinates no longer match
        // world positions.
        var w = new WorldPainter(-7.8f, -3.9f, 7.4f, 3.9f, Ppu);
        var r = w.Raster;
        // Shadow on the ground.
        r.Fill(w.Ellipse(-0.2f, -3.55f, 7.4f, 0.3f), A(Palette.Ink, 0.25f), w.U(0.35f));
        // Box body and cab.
        var box = w.Box(-3.9f, -2.6f, 7.0f, 3.7f, 0.45f);
        // The cab is a rounded box with a polygon on top whose left side slopes from x −6.3 up to
        // −5.2, which makes the slanted windscreen.
        var cab = w.Box(-7.3f, -2.6f, -3.5f, 1.9f, 0.5f).Union(w.Polygon(-6.3f, 1.5f, -3.7f, 1.5f, -3.7f, 2.6f, -5.2f, 2.6f));
        // The blend width of SmoothUnion is a pixel length like those of Grow and Move, so it goes
        // through w.U.
        var cabRounded = cab.SmoothUnion(w.Box(-7.3f, -2.6f, -4.0f, 0.4f, 0.6f), w.U(0.3f));
        r.Shaded(cabRounded, Palette.Teal, w.U(0.06f), 0.2f, 0.2f);
        // The box starts at −3.9 while the cab runs on to −3.5. Painting the box second hides that
        // overlap, so no gap shows at the joint.
        r.Shaded(box, Palette.Teal, w.U(0.06f), 0.2f, 0.2f);
        // Palette.Cream belt with pink piping along the body.
        r.Fill(w.Box(-7.25f, -2.2f, 6.95f, -1.8f), Palette.Cream);
        r.Fill(w.Box(-7.25f, -1.8f, 6.95f, -1.7f), Palette.Pink);
        // The panel under the window: cream, with a big taco sun and stripes.
        var p = SidePanel;
        // Panel and stripes follow SidePanel, but the badge and stars below are placed by
        // literals: the badge's (1.45, −0.75) is the middle of the present panel. Moving the panel
        // means moving them too.
        var panel = w.Box(p.X, p.Y, p.Z, p.W, 0.3f);
        r.Fill(panel.Grow(w.U(0.06f)), Dark(Palette.Teal, 0.3f));
        r.Fill(panel, w.Vertical(p.Y, Color.Hex("#FFE9C2"), p.W, Palette.Cream));
        for (int i = 0; i < 3; i++)
        {
            // The stripes start at y −1.7, −1.45 and −1.2 for a panel bottom of −2.05, each 0.1
            // high, with the middle one yellow. They are intersected with the panel so that they
            // cannot run over its round corners.
            float y = p.Y + 0.35f + i * 0.25f;
            r.Fill(w.Box(p.X + 0.1f, y, p.Z - 0.1f, y + 0.1f).Intersect(panel), A(i == 1 ? Palette.Yellow : Palette.Orange, 0.8f));
        }
        TacoBadge(w, 1.45f, -0.75f, 1.15f);
        Star(w, -2.4f, -0.3f, 0.45f, Palette.Pink);
        Star(w, 5.2f, -0.3f, 0.45f, Palette.Purple);
        Star(w, -2.1f, -1.45f, 0.28f, Palette.Orange);
        Star(w, 4.9f, -1.45f, 0.28f, Palette.Blue);
        // Serving window with awning and counter.
        var window = w.Box(-2.6f, 1.0f, 4.8f, 2.85f, 0.2f);
        // A border is made by filling a grown copy first and the shape itself over it, which
        // leaves 0.1 units of cream visible. The panel, the cab window and the windshield use the
        // same two steps.
        r.Fill(window.Grow(w.U(0.1f)), Palette.Cream);
        r.Fill(window, w.Vertical(1.0f, Color.Hex("#4A3B5C"), 2.85f, Color.Hex("#6B5A80")));
        for (int i = 0; i < 4; i++)
            r.Fill(w.Box(-2.3f + i * 1.9f, 2.3f, -1.1f + i * 1.9f, 2.4f, 0.03f), Color.Hex("#8C7AA3"));
        // The pots stand at about the counter's top edge of 1.05, and their steam ends below the
        // shelf lines at 2.3.
        Pot(w, -1.6f, 1.45f);
        Pot(w, 0.4f, 1.4f);
        Pot(w, 2.6f, 1.45f);
        r.Fill(w.Box(-2.9f, 0.75f, 5.1f, 1.05f, 0.08f), w.Vertical(0.75f, Dark(Palette.Cream, 0.2f), 1.05f, Palette.Cream));
        // The awning comes after the window and the pots because its scallops hang down to about
        // 2.63, over the window's upper edge at 2.85.
        Awning(w, -2.9f, 5.1f, 2.95f, 3.55f);
        // Cab: window, door, handle, lamp, mirror, bumper.
        var cabWindow = w.Polygon(-6.1f, 0.55f, -4.0f, 0.55f, -4.0f, 2.35f, -5.05f, 2.35f);
        r.Fill(cabWindow.Grow(w.U(0.08f)), Palette.Cream);
        r.Fill(cabWindow, w.Vertical(0.55f, Color.Hex("#7CC8EC"), 2.35f, Color.Hex("#D6F2FF")));
        r.Fill(w.Polygon(-5.5f, 0.7f, -5.2f, 0.7f, -4.5f, 2.2f, -4.8f, 2.2f), A(Color.White, 0.5f));
        r.Fill(w.Box(-6.45f, -1.65f, -3.85f, 0.35f, 0.15f).Outline(w.U(0.05f)), Dark(Palette.Teal, 0.3f));
        r.Fill(w.Box(-4.5f, -0.35f, -4.05f, -0.2f, 0.07f), Palette.Steel);
        r.Shaded(w.Box(-7.45f, -2.45f, -6.9f, -1.4f, 0.2f), Palette.Steel, 0, 0.3f, 0.2f);
        r.Shaded(w.Circle(-7.15f, -0.9f, 0.28f), Palette.Yellow, w.U(0.04f), 0.4f, 0.1f);
        r.Shaded(w.Box(-6.85f, 0.9f, -6.6f, 1.6f, 0.1f), Dark(Palette.Teal, 0.2f), 0, 0.2f, 0.2f);
        r.Shaded(w.Box(6.7f, -2.5f, 7.3f, -1.5f, 0.2f), Palette.Steel, 0, 0.3f, 0.2f);
        r.Shaded(w.Box(6.75f, 0.4f, 7.1f, 0.9f, 0.1f), Palette.Red, 0, 0.3f, 0.1f);
        // Wheel arches and wheels.
        foreach (float wx in WheelXs)
        {
            // The box starts at the circle's centre height, so only the upper half of the circle
            // is left as the arch. Its top is at −1.53 and the wheel's at −1.83, which leaves a
            // dark gap of 0.3 above the tyre.
            r.Fill(w.Circle(wx, -2.75f, 1.22f).Intersect(w.Box(wx - 1.3f, -2.75f, wx + 1.3f, -1.4f)), Dark(Palette.Teal, 0.45f));
            Wheel(w, wx, -2.85f, 1.02f);
        }
        // The sparkles go on last so that nothing of the truck covers them.
        if (sparkle)
        {
            foreach (var (sx, sy, ss) in new[] { (-5.6f, 1.9f, 0.32f), (3.9f, 3.1f, 0.26f), (6.2f, -0.4f, 0.3f), (-1.8f, -1.0f, 0.22f), (0.8f, 3.3f, 0.2f) })
                Sparkle(w, sx, sy, ss);
        }
        // Both variants get the same sprite name here; only the cache key, which contains the
        // flag, separates them.
        return w.ToSprite("truck-side");
    });

    /// <summary>World x of the truck's wheel centres (side view).</summary>
    public static readonly float[] WheelXs = [-5.1f, 4.5f];

    /// <summary>
    /// Radii and distances are shares of rad, so the same code draws the truck's wheels at 1.02 and
    /// the close-up's at 2.05. Only the outline widths are fixed world lengths.
    /// </summary>
    private static void Wheel(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        r.Shaded(w.Circle(x, y, rad), Palette.Tyre, w.U(0.05f), 0.15f, 0.2f, highlight: false);
        // The gradient spans the full tyre while the rim has just 0.58 of its radius, so the rim
        // shows only the middle of the colour range, from about 21 % to 79 %.
        r.Fill(w.Circle(x, y, rad * 0.58f), w.Vertical(y - rad, Color.Hex("#9AA3B0"), y + rad, Color.Hex("#EEF2F6")));
        r.Fill(w.Circle(x, y, rad * 0.58f).Outline(w.U(0.05f)), Color.Hex("#7D8794"));
        for (int i = 0; i < 5; i++)
        {
            // Five bolts stand 72° apart, turned by 0.3 radians so that none points straight to
            // the right. At 0.34 of the radius they lie clear of both the cap (0.16) and the rim's
            // edge (0.58).
            float a = i * MathF.PI * 2 / 5 + 0.3f;
            r.Fill(w.Circle(x + MathF.Cos(a) * rad * 0.34f, y + MathF.Sin(a) * rad * 0.34f, rad * 0.06f), Color.Hex("#8A94A1"));
        }
        r.Shaded(w.Circle(x, y, rad * 0.16f), Palette.Yellow, 0, 0.3f, 0.2f, highlight: false);
    }

    private static void Awning(WorldPainter w, float x0, float x1, float y0, float y1)
    {
        var r = w.Raster;
        // With an odd count and pink on the even indices, both end stripes are pink. On the truck,
        // 8 units over 9 stripes make each about 0.89 wide.
        int stripes = 9;
        float sw = (x1 - x0) / stripes;
        r.Fill(w.Box(x0, y0 - 0.05f, x1, y1 + 0.05f, 0.05f).Move(0, -w.U(0.08f)), A(Palette.Ink, 0.25f), 6);
        for (int i = 0; i < stripes; i++)
        {
            float a = x0 + i * sw, b = a + sw;
            var c = i % 2 == 0 ? Palette.Pink : Color.White;
            // A circle as wide as the stripe is joined to its lower end, which gives the rounded
            // scallop. It hangs half a stripe width below y0 + 0.12, so wider stripes hang lower.
            var stripe = w.Box(a, y0 + 0.1f, b, y1).Union(w.Circle((a + b) / 2, y0 + 0.12f, sw / 2));
            r.Fill(stripe, w.Vertical(y0 - 0.4f, Dark(c, 0.12f), y1, c));
        }
        // The rail is painted last, over the straight upper ends of the stripes.
        r.Fill(w.Box(x0 - 0.1f, y1 - 0.06f, x1 + 0.1f, y1 + 0.12f, 0.06f), Dark(Palette.Pink, 0.15f));
    }

    /// <summary>
    /// The point (x, y) is near the middle of the pot: its bottom is 0.35 below y, the lid ends
    /// 0.34 above and the steam about 0.84 above.
    /// </summary>
    private static void Pot(WorldPainter w, float x, float y)
    {
        var r = w.Raster;
        r.Shaded(w.Box(x - 0.45f, y - 0.35f, x + 0.45f, y + 0.3f, 0.15f), Palette.Steel, 0, 0.3f, 0.25f);
        r.Fill(w.Box(x - 0.55f, y + 0.22f, x + 0.55f, y + 0.34f, 0.05f), Color.Hex("#AEB7C3"));
        for (int i = 0; i < 3; i++)
            r.Fill(w.Capsule(x - 0.2f + i * 0.2f, y + 0.45f, x - 0.15f + i * 0.2f, y + 0.8f, 0.04f), A(Color.White, 0.5f), 3);
    }

    /// <summary>A round yellow badge with a taco on it.</summary>
    private static void TacoBadge(WorldPainter w, float x, float y, float rad)
    {
        var r = w.Raster;
        r.Fill(w.Circle(x, y - 0.05f, rad), A(Palette.Ink, 0.2f), 8);
        r.Shaded(w.Circle(x, y, rad), Palette.Yellow, w.U(0.07f), 0.3f, 0.15f);
        r.Fill(w.Circle(x, y, rad * 0.82f).Outline(w.U(0.04f)), A(Palette.Orange, 0.8f));
        // Shell: a half disc, with lettuce, tomato and meat on top.
        float s = rad * 0.62f;
        // The box ends at the circle's centre line, so the lower half of the disc remains and the
        // flat side faces up.
        var shell = w.Circle(x, y - 0.05f * rad, s).Intersect(w.Box(x - s, y - 0.05f * rad - s, x + s, y - 0.05f * rad));
        // The fillings sit along the shell's flat edge and are painted before it, so the shell
        // covers their lower parts and they seem to stick out of it. The lettuce circles overlap,
        // as their step of 0.27 s is smaller than their diameter of 0.4 s.
        for (int i = 0; i < 7; i++)
            r.Fill(w.Circle(x - s * 0.8f + i * s * 0.27f, y + 0.02f, s * 0.2f), Palette.Green);
        for (int i = 0; i < 3; i++)
            r.Fill(w.Circle(x - s * 0.5f + i * s * 0.5f, y + 0.12f * rad, s * 0.16f), Palette.Red);
        r.Fill(w.Box(x - s * 0.85f, y - 0.1f * rad, x + s * 0.85f, y + 0.05f * rad, 0.05f), Color.Hex("#A0522D"));
        // The shell is lowered by 0.02 units, which leaves a little more of the filling in sight.
        r.Shaded(shell.Move(0, w.U(-0.02f)), Color.Hex("#F7C04A"), w.U(0.035f), 0.3f, 0.15f, highlight: false);
        r.Fill(w.Circle(x - s * 0.3f, y - s * 0.45f, s * 0.07f), Color.Hex("#E0A02E"));
        r.Fill(w.Circle(x + s * 0.25f, y - s * 0.55f, s * 0.06f), Color.Hex("#E0A02E"));
    }

    private static void Star(WorldPainter w, float x, float y, float rad, Color c) =>
        w.Raster.Shaded(w.Star(x, y, rad, rad * 0.48f), c, w.U(0.03f), 0.3f, 0.15f, highlight: false);

    private static void Sparkle(WorldPainter w, float x, float y, float s)
    {
        // The last argument asks for four points, and the small inner radius of 0.22 makes them
        // thin, so the shape reads as a glint and not as a star.
        var shape = w.Star(x, y, s, s * 0.22f, 4);
        w.Raster.Fill(w.Circle(x, y, s * 0.9f), Raster.Radial(w.X(x), w.Y(y), w.U(s * 0.9f), A(Color.White, 0.6f), A(Color.White, 0)), 2);
        w.Raster.Fill(shape, Color.White, 1.2f);
    }

    // ---- Stickers -----------------------------------------------------------------------------

    /// <summary>The six sticker pictures, in the order of the level's stickers.</summary>
    public const int StickerKinds = 6;

    /// <summary>Size of a sticker picture in world units (square).</summary>
    public const float StickerSize = 1.5f;

    /// <summary>
    /// Sticker <paramref name="kind"/> stuck on, or <paramref name="peeled"/>: lifted with a soft
    /// shadow under it and its top-right corner folded back.
    /// </summary>
    public static Sprite Sticker(int kind, bool peeled) => Cached("sticker" + kind + peeled, () =>
    {
        float h = StickerSize / 2;
        // The square is centred on world (0, 0), which the fold below relies on: one pixel value,
        // w.X(0), then serves as the centre for both axes.
        var w = new WorldPainter(-h, -h, h, h, Ppu);
        var r = w.Raster;
        var outline = StickerOutline(w, kind);
        var die = StickerDie(w, kind);
        if (peeled)
        {
            // Fold line x + y = k (pixels, about the picture's centre): the corner beyond it is turned over.
            float c = w.X(0), k = w.U(0.36f);
            // Negative on the side that stays, zero on the fold and positive on the corner that is
            // turned over. With k = 36 pixels, a point 20 right and 10 up gives −6 and stays; one
            // 30 right and 20 up gives 14 and is cut off.
            Sdf keep = (x, y) => (x - c) + (y - c) - k;
            // The value of x + y grows by √2 per pixel across the fold, so dividing by 1.4142
            // makes it a true distance that can be combined with the die's. The die's bounds still
            // hold, since the fold only takes area away.
            var kept = die.Intersect(new Shape((x, y) => keep(x, y) / 1.4142f, die.MinX, die.MinY, die.MaxX, die.MaxY));
            var flapDist = die.Dist;
            var flap = new Shape((x, y) =>
            {
                // The mirror image of (lx, ly) across the fold is (k − ly, k − lx). For the round
                // sticker with a die radius of 59 and k = 36, the centre maps to (36, 36), about
                // 51 away and inside, so the flap covers it; (−10, −10) maps to (46, 46), about 65
                // away, and is left free. The maximum is an intersection that holds the flap to
                // the kept side.
                float lx = x - c, ly = y - c;
                // Reflect across the fold, then test against the die-cut shape.
                return MathF.Max(flapDist(c + k - ly, c + k - lx), keep(x, y) / 1.4142f);
            }, die.MinX, die.MinY, die.MaxX, die.MaxY);
            // The lifted sticker's shadow is shifted further and to the right, where the stuck one
            // has only a short shift straight down; this difference makes it look raised. What
            // follows goes from bottom to top: paper, picture, flap shadow, flap, crease.
            r.Shadow(kept, w.U(0.09f), -w.U(0.12f), w.U(0.14f), A(Palette.Ink, 0.35f));
            r.Fill(kept, Color.White);
            // The picture is limited to the part that stays, so none of it shows where the corner
            // has been folded away.
            var inner = outline.Intersect(kept);
            StickerPicture(w, kind, inner);
            // This shadow falls to the left and down, onto the picture, because the flap lies on
            // that side of the fold. It has to come after the picture and before the flap.
            r.Shadow(flap, -w.U(0.03f), -w.U(0.05f), w.U(0.08f), A(Palette.Ink, 0.3f));
            // The bounds of the flap are already pixels, so this uses Raster.Vertical and not the
            // painter's version, which takes world heights.
            r.Fill(flap, Raster.Vertical(flap.MinY, Color.Hex("#E4E6EA"), flap.MaxY, Color.Hex("#FAFBFC")));
            r.Fill(new Shape((x, y) => MathF.Abs(keep(x, y)) / 1.4142f - 0.8f, die.MinX, die.MinY, die.MaxX, die.MaxY).Intersect(die.Grow(1)), A(Color.Hex("#C9CDD4"), 0.9f));
        }
        else
        {
            r.Shadow(die, 0, -w.U(0.03f), w.U(0.05f), A(Palette.Ink, 0.28f));
            r.Fill(die, Color.White);
            StickerPicture(w, kind, outline);
        }
        return w.ToSprite("sticker" + kind);
    });

    /// <summary>The die-cut edge of sticker <paramref name="kind"/> (picture and white border), centred on world (0, 0) of <paramref name="w"/>.</summary>
    public static Shape StickerDie(WorldPainter w, int kind) => StickerOutline(w, kind).Grow(w.U(0.07f));

    /// <summary>
    /// Kinds 3 and 4 share a circle and differ only in their picture. Kind 5, like any other
    /// number, falls to the last case: a dome cut off at −0.2 and joined to a rounded base.
    /// StickerPicture needs a matching case for each outline, and the outline plus the 0.07 border
    /// has to fit within the picture's ±0.75.
    /// </summary>
    private static Shape StickerOutline(WorldPainter w, int kind) => kind switch
    {
        0 => w.Star(0, -0.02f, 0.58f, 0.29f),
        1 => w.Heart(0, 0.02f, 0.5f),
        2 => Flower(w, 0.5f),
        3 => w.Circle(0, 0, 0.52f),
        4 => w.Circle(0, 0, 0.52f),
        _ => w.Circle(0, -0.02f, 0.54f).Intersect(w.Box(-0.6f, -0.2f, 0.6f, 0.6f, 0.1f)).Union(w.Box(-0.56f, -0.36f, 0.56f, -0.05f, 0.15f)),
    };

    /// <summary>
    /// Six petals stand 0.55 rad from the middle and so also 0.55 rad from each other; with a
    /// radius of 0.42 rad they overlap. The centre disc fills the hole they leave, and the petal
    /// tips reach 0.97 rad.
    /// </summary>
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

    /// <summary>
    /// The clip is the whole outline for a stuck sticker and the part before the fold for a peeled
    /// one. The base is filled with the clip itself and each detail is intersected with it, so new
    /// details need the same treatment or they will show beyond the fold.
    /// </summary>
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
                r.Fill(w.Ellipse(-0.2f, 0.2f, 0.1f, 0.07f).Intersect(clip), A(Color.White, 0.7f));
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
                    // The bands are 0.075 wide and run inwards from red, with outer radii of 0.5,
                    // 0.425, 0.35, 0.275 and 0.2, so each starts where the one before it ends.
                    float outer = 0.5f - i * 0.075f;
                    // A band is a disc less the next smaller disc, and the box keeps the half
                    // above the common centre at −0.12.
                    var arc = w.Circle(0, -0.12f, outer).Subtract(w.Circle(0, -0.12f, outer - 0.075f)).Intersect(w.Box(-0.6f, -0.12f, 0.6f, 0.6f));
                    r.Fill(arc.Intersect(clip), colors[i]);
                }
                var cloud = w.Circle(-0.3f, -0.2f, 0.16f).Union(w.Circle(-0.12f, -0.16f, 0.18f)).Union(w.Circle(0.12f, -0.2f, 0.15f))
                    .Union(w.Circle(0.32f, -0.22f, 0.14f)).Union(w.Box(-0.42f, -0.36f, 0.44f, -0.2f, 0.08f));
                // The cloud is painted after the bands so that it lies over their lower ends.
                r.Fill(cloud.Intersect(clip), Color.White);
                break;
        }
    }

    /// <summary>
    /// The face is laid out in multiples of s around (x, y), so s sets its whole size; the cheeks
    /// reach furthest, to 1.8 s on both sides.
    /// </summary>
    private static void Face(WorldPainter w, Shape clip, float x, float y, float s)
    {
        var r = w.Raster;
        r.Fill(w.Ellipse(x - s * 0.9f, y + s * 0.6f, s * 0.22f, s * 0.3f).Intersect(clip), Palette.Ink);
        r.Fill(w.Ellipse(x + s * 0.9f, y + s * 0.6f, s * 0.22f, s * 0.3f).Intersect(clip), Palette.Ink);
        // The smile is the lowest part of a ring centred above the mouth: the box drops whatever
        // lies higher than 0.2 s below y.
        var smile = w.Circle(x, y + s * 0.2f, s * 1.05f).Outline(w.U(0.05f)).Intersect(w.Box(x - s * 2, y - s * 2, x + s * 2, y - s * 0.2f));
        r.Fill(smile.Intersect(clip), Palette.Ink);
        r.Fill(w.Circle(x - s * 1.5f, y - s * 0.1f, s * 0.3f).Intersect(clip), A(Palette.Pink, 0.6f), 3);
        r.Fill(w.Circle(x + s * 1.5f, y - s * 0.1f, s * 0.3f).Intersect(clip), A(Palette.Pink, 0.6f), 3);
    }

    // ---- Effects and buttons --------------------------------------------------------------------

    /// <summary>A white ribbon strip with a twist, tinted by the particle colours.</summary>
    public static Sprite Ribbon() => Cached("ribbon", () =>
    {
        var w = new WorldPainter(-0.2f, -0.1f, 0.2f, 0.1f, Ppu);
        w.Raster.Fill(w.Polygon(-0.19f, -0.06f, 0.0f, -0.09f, 0.19f, -0.04f, 0.19f, 0.06f, 0.0f, 0.09f, -0.19f, 0.04f), Color.White);
        w.Raster.Fill(w.Box(-0.02f, -0.09f, 0.02f, 0.09f), Color.Hex("#DDDDDD"));
        return w.ToSprite("ribbon");
    });

    /// <summary>A small white five-point star for bursts.</summary>
    public static Sprite Spark() => Cached("spark", () =>
    {
        var w = new WorldPainter(-0.15f, -0.15f, 0.15f, 0.15f, Ppu);
        // The star's radius of 0.14 leaves one pixel free to the picture's edge at 0.15, so its
        // tips are not cut.
        w.Raster.Fill(w.Star(0, 0, 0.14f, 0.065f), Color.White);
        return w.ToSprite("spark");
    });

    /// <summary>A water drop.</summary>
    public static Sprite Drop() => Cached("drop", () =>
    {
        var w = new WorldPainter(-0.1f, -0.1f, 0.1f, 0.1f, Ppu);
        // The blend width of 3 is in pixels, which at this density is 0.03 units; it rounds the
        // joint between the drop's body and its tip.
        w.Raster.Fill(w.Circle(0, -0.02f, 0.07f).SmoothUnion(w.Polygon(-0.04f, 0.02f, 0.04f, 0.02f, 0, 0.095f), 3), Color.Hex("#DDF4FF"));
        w.Raster.Fill(w.Circle(-0.025f, -0.03f, 0.02f), Color.White);
        return w.ToSprite("drop");
    });

    // ---- Second stage: the four close-ups --------------------------------------------------------

    /// <summary>Scrubbed areas of the close-ups, world units x0, y0, x1, y1.</summary>
    public static readonly Vector4 SeatsArea = new(-6.4f, -2.65f, 6.4f, 3.3f);
    /// <summary>
    /// Leaves a margin around the glass, which spans −5.4 … 5.4 and −0.3 … 3.6. A larger windshield
    /// needs a larger area here.
    /// </summary>
    public static readonly Vector4 WindshieldArea = new(-5.6f, -0.45f, 5.6f, 3.75f);
    /// <summary>
    /// MenuBoard builds its green board from this area plus 0.1 on each side, so the scrubbed
    /// rectangle stays clear of the wooden frame.
    /// </summary>
    public static readonly Vector4 BoardArea = new(-5.0f, -2.35f, 5.0f, 3.15f);
    /// <summary>
    /// Encloses WheelsMask with little to spare: the mask's lowest point is −1.5 − 2.1 = −3.6 and
    /// its band ends at 1.3. Larger or lower wheels need a larger area.
    /// </summary>
    public static readonly Vector4 WheelsArea = new(-7.2f, -3.65f, 7.2f, 1.35f);

    /// <summary>World x and y of the two big wheels in the wheel close-up, and their radius.</summary>
    public static readonly Vector3[] BigWheels = [new(-4.4f, -1.5f, 2.05f), new(4.4f, -1.5f, 2.05f)];

    /// <summary>The truck's cab from the open door: bench seat, seat back and floor mat.</summary>
    public static Sprite CabInside() => Cached("cab-inside", () =>
    {
        var w = new WorldPainter(-10, -5, 10, 5, Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, Color.Hex("#E9DCC6"), 5, Color.Hex("#FFF4E2")));
        // Rear window with the street outside.
        var back = w.Box(-4.2f, 3.45f, 4.2f, 4.55f, 0.4f);
        r.Fill(back.Grow(w.U(0.12f)), Color.Hex("#D6C6AC"));
        r.Fill(back, w.Vertical(3.45f, Palette.SkyBottom, 4.55f, Palette.SkyTop));
        Cloud(w, -1.8f, 4.1f, 0.35f);
        Cloud(w, 2.2f, 3.95f, 0.3f);
        r.Fill(w.Box(-4.2f, 3.45f, 4.2f, 3.7f), Color.Hex("#FFB4A2"));
        // Door frame of the truck's body on both sides.
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying by side mirrors the frame. On the right the parts span 8.6 … 11.8 and
            // 8.3 … 8.9, so the inner edge stands at ±8.3, exactly where the floor ends.
            var frame = w.Box(side * 10.2f - 1.6f, -5.2f, side * 10.2f + 1.6f, 5.2f, 0.2f).Union(w.Box(side * 8.6f - 0.3f, -5.2f, side * 8.6f + 0.3f, 5.2f, 0.3f));
            r.Shaded(frame, Palette.Teal, w.U(0.05f), 0.2f, 0.25f);
        }
        r.Shaded(w.Box(-10, 4.75f, 10, 5.2f), Palette.Teal, 0, 0.2f, 0.3f, highlight: false);
        // Floor and mat.
        r.Fill(w.Box(-8.3f, -5, 8.3f, -2.3f), w.Vertical(-5, Color.Hex("#5E5A66"), -2.3f, Color.Hex("#7A7584")));
        var mat = SeatsMat(w);
        // The mat comes before the bench because the cushion's lower edge at −1.8 covers the mat's
        // upper edge at −1.75.
        r.Shaded(mat, Color.Hex("#3E3A46"), w.U(0.04f), 0.15f, 0.2f, highlight: false);
        for (float mx = -5.8f; mx < 5.9f; mx += 0.45f) r.Fill(w.Box(mx, -2.45f, mx + 0.18f, -1.9f, 0.08f), Color.Hex("#4D4857"));
        // Bench: seat back and cushion in two colours, stitched.
        var seatBack = SeatBack(w);
        r.Shadow(seatBack, 0, -w.U(0.12f), w.U(0.25f), A(Palette.Ink, 0.3f));
        r.Shaded(seatBack, Palette.Red, w.U(0.08f), 0.18f, 0.22f);
        for (int i = 0; i < 4; i++)
        {
            // The pads start at −5.6, −2.7, 0.2 and 3.1. Each is 2.5 wide, so the gaps are 0.4 and
            // the row ends at 5.6, even on both sides.
            float x0 = -5.6f + i * 2.9f;
            var pad = w.Box(x0, 0.15f, x0 + 2.5f, 2.85f, 0.45f);
            r.Shaded(pad, Light(Palette.Red, 0.08f), 0, 0.2f, 0.15f);
            // A negative Grow shrinks the pad, and the outline of the smaller shape becomes a seam
            // 0.12 inside the edge.
            r.Fill(pad.Grow(-w.U(0.12f)).Outline(w.U(0.03f)), A(Dark(Palette.Red, 0.35f), 0.6f));
        }
        var cushion = SeatCushion(w);
        // The cushion overlaps the seat back by 0.05, so it has to be painted after it, and its
        // shadow then falls on the mat.
        r.Shadow(cushion, 0, -w.U(0.15f), w.U(0.2f), A(Palette.Ink, 0.35f));
        r.Shaded(cushion, Palette.Orange, w.U(0.08f), 0.22f, 0.25f);
        r.Fill(w.Box(-0.04f, -1.65f, 0.04f, -0.3f), A(Dark(Palette.Orange, 0.35f), 0.6f));
        r.Fill(cushion.Grow(-w.U(0.14f)).Outline(w.U(0.03f)), A(Dark(Palette.Orange, 0.35f), 0.6f));
        return w.ToSprite("cab-inside");
    });

    /// <summary>
    /// This shape and the next two are used both for the picture and for SeatsMask, so a change
    /// moves the painted seat and its dust together. Their union spans ±6.3 and −2.6 … 3.2 and must
    /// stay within SeatsArea.
    /// </summary>
    private static Shape SeatBack(WorldPainter w) => w.Box(-6.1f, -0.2f, 6.1f, 3.2f, 0.7f);

    private static Shape SeatCushion(WorldPainter w) => w.Box(-6.3f, -1.8f, 6.3f, -0.15f, 0.55f);

    private static Shape SeatsMat(WorldPainter w) => w.Box(-6.2f, -2.6f, 6.2f, -1.75f, 0.2f);

    /// <summary>The dust's shape on the seats and mat, in a painter's pixels over <see cref="SeatsArea"/>.</summary>
    public static Shape SeatsMask(WorldPainter w) => SeatBack(w).Union(SeatCushion(w)).Union(SeatsMat(w));

    /// <summary>The truck from the front: windshield, headlights, grille and bumper.</summary>
    public static Sprite TruckFront() => Cached("truck-front", () =>
    {
        var w = new WorldPainter(-10, -5, 10, 5, Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        Cloud(w, -8.0f, 3.9f, 0.9f);
        Cloud(w, 8.2f, 4.3f, 0.7f);
        r.Fill(w.Box(-10, -5, 10, -3.4f), w.Vertical(-5, Color.Hex("#55525C"), -3.4f, Color.Hex("#6E6A76")));
        r.Fill(w.Box(-10, -3.6f, 10, -3.2f), Color.Hex("#C9C3BA"));
        r.Fill(w.Ellipse(0, -3.85f, 7.4f, 0.35f), A(Palette.Ink, 0.3f), w.U(0.4f));
        // Wheels peeking out under the body.
        foreach (float wx in new[] { -5.3f, 5.3f })
            r.Shaded(w.Box(wx - 0.85f, -4.2f, wx + 0.85f, -2.4f, 0.4f), Palette.Tyre, 0, 0.12f, 0.2f, highlight: false);
        // The body is painted over the wheels, whose upper ends reach −2.4, so only what lies
        // below its edge at −3.3 remains visible.
        var body = w.Box(-6.8f, -3.3f, 6.8f, 4.3f, 1.1f);
        r.Shaded(body, Palette.Teal, w.U(0.08f), 0.2f, 0.22f);
        r.Fill(w.Box(-6.7f, -0.95f, 6.7f, -0.55f), Palette.Cream);
        r.Fill(w.Box(-6.7f, -1.05f, 6.7f, -0.95f), Palette.Pink);
        // Windshield with a sky reflection.
        var glass = Windshield(w);
        // The glass comes from the public Windshield shape, so the picture and other users of that
        // shape agree on its edge. The dark seal around it is the same shape grown by 0.16.
        r.Fill(glass.Grow(w.U(0.16f)), Dark(Palette.Teal, 0.35f));
        r.Fill(glass, w.Vertical(-0.3f, Color.Hex("#8FD3F2"), 3.6f, Color.Hex("#E2F6FF")));
        // Both slanted reflections are longer than needed and are cut by the glass, so they end
        // exactly at its edge.
        r.Fill(w.Polygon(-3.6f, -0.2f, -2.6f, -0.2f, -0.9f, 3.5f, -1.9f, 3.5f).Intersect(glass), A(Color.White, 0.45f));
        r.Fill(w.Polygon(-2.1f, -0.2f, -1.7f, -0.2f, 0.0f, 3.5f, -0.4f, 3.5f).Intersect(glass), A(Color.White, 0.35f));
        // Wipers resting at the bottom.
        r.Fill(w.Capsule(-4.3f, -0.05f, -0.6f, 0.25f, 0.07f), Color.Hex("#2F323A"));
        r.Fill(w.Capsule(0.6f, -0.05f, 4.3f, 0.25f, 0.07f), Color.Hex("#2F323A"));
        // Headlights, grille, plate and bumper.
        foreach (float hx in new[] { -4.9f, 4.9f })
        {
            r.Shaded(w.Circle(hx, -2.0f, 0.75f), Palette.Steel, w.U(0.05f), 0.3f, 0.2f);
            r.Shaded(w.Circle(hx, -2.0f, 0.55f), Palette.Yellow, 0, 0.45f, 0.05f);
            // The glint is shifted to the left on both lamps and is not mirrored, as if one light
            // shone on both.
            r.Fill(w.Circle(hx - 0.18f, -1.8f, 0.16f), A(Color.White, 0.8f));
        }
        var grille = w.Box(-3.2f, -2.9f, 3.2f, -1.3f, 0.35f);
        r.Shaded(grille, Palette.Steel, w.U(0.05f), 0.3f, 0.25f);
        for (int i = 0; i < 4; i++) r.Fill(w.Box(-2.9f, -2.7f + i * 0.36f, 2.9f, -2.55f + i * 0.36f, 0.07f), Color.Hex("#8A94A1"));
        r.Shaded(w.Box(-7.1f, -3.6f, 7.1f, -2.95f, 0.3f), Palette.Steel, 0, 0.3f, 0.25f);
        r.Shaded(w.Box(-1.0f, -3.55f, 1.0f, -3.0f, 0.1f), Color.White, w.U(0.03f), 0.1f, 0.1f, highlight: false);
        TacoBadge(w, 0, -3.27f, 0.24f);
        // Mirrors.
        foreach (float mx in new[] { -7.6f, 7.6f })
        {
            // Scaling mx by 0.9 puts the arm's inner end at ±6.84, close to the body's side at
            // ±6.8, and the sign of mx takes care of left and right.
            r.Fill(w.Capsule(mx * 0.9f, 1.4f, mx, 1.8f, 0.06f), Color.Hex("#2F323A"));
            r.Shaded(w.Box(mx - 0.35f, 1.6f, mx + 0.35f, 2.7f, 0.2f), Dark(Palette.Teal, 0.15f), w.U(0.04f), 0.2f, 0.2f);
            r.Fill(w.Box(mx - 0.23f, 1.72f, mx + 0.23f, 2.58f, 0.12f), w.Vertical(1.7f, Color.Hex("#8FD3F2"), 2.6f, Color.Hex("#E2F6FF")));
        }
        return w.ToSprite("truck-front");
    });

    /// <summary>The windshield: a trapezoid with round corners, x −5.4 … 5.4, y −0.3 … 3.6.</summary>
    public static Shape Windshield(WorldPainter w) =>
        w.Polygon(-5.0f, 0.1f, 5.0f, 0.1f, 4.25f, 3.2f, -4.25f, 3.2f).Grow(w.U(0.4f));

    /// <summary>The truck's side with the chalk menu board in its wooden frame (clean, no pictures).</summary>
    public static Sprite MenuBoard() => Cached("menu-board", () =>
    {
        var w = new WorldPainter(-10, -5, 10, 5, Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, Palette.TealDark, 5, Light(Palette.Teal, 0.1f)));
        for (float y = -4.6f; y < 5; y += 1.6f) r.Fill(w.Box(-10, y, 10, y + 0.06f), A(Dark(Palette.Teal, 0.25f), 0.5f));
        foreach (var (x, y) in new[] { (-8.6f, 4.3f), (8.6f, 4.3f), (-8.6f, -4.3f), (8.6f, -4.3f) })
            r.Shaded(w.Circle(x, y, 0.18f), Palette.Steel, 0, 0.3f, 0.2f, highlight: false);
        var frame = w.Box(-5.6f, -2.95f, 5.6f, 3.75f, 0.35f);
        r.Shadow(frame, 0, -w.U(0.15f), w.U(0.35f), A(Palette.Ink, 0.4f));
        r.Shaded(frame, Color.Hex("#B9773E"), w.U(0.05f), 0.25f, 0.25f);
        var grain = new Noise(5);
        // The noise changes ten times faster in y than in x, which draws it out into long
        // horizontal streaks like wood grain. Subtracting 0.5 and doubling maps 0 … 1 to −1 … 1,
        // so the texture can both lighten and darken.
        r.Texture(frame, (x, y) => (grain.At(x / 40f, y / 4f) - 0.5f) * 2f, 0.12f);
        var board = w.Box(BoardArea.X - 0.1f, BoardArea.Y - 0.1f, BoardArea.Z + 0.1f, BoardArea.W + 0.1f, 0.12f);
        r.Fill(board, w.Vertical(BoardArea.Y, Color.Hex("#24473A"), BoardArea.W, Color.Hex("#356652")));
        var smudge = new Noise(9);
        // Equal divisors for x and y give round blotches here, where the frame's grain has
        // streaks.
        r.Texture(board, (x, y) => (smudge.Fractal(x / 90f, y / 90f, 3) - 0.5f) * 2f, 0.06f);
        // Chalk headings: a row of stars and a wavy line; three frames for the dishes.
        var chalk = A(Color.Hex("#F4F1E8"), 0.9f);
        for (int i = 0; i < 5; i++) r.Fill(w.Star(-2.4f + i * 1.2f, 2.55f, 0.24f, 0.11f).Outline(w.U(0.05f)), chalk);
        for (int i = 0; i < 16; i++)
        {
            // Each piece ends at the height for i + 1, which is where the next one starts, so the
            // 16 capsules form an unbroken line. At 1.6 radians per piece, one wave takes about
            // four pieces.
            float x0 = -4.2f + i * 0.52f, x1 = x0 + 0.52f;
            r.Fill(w.Capsule(x0, 1.85f + MathF.Sin(i * 1.6f) * 0.06f, x1, 1.85f + MathF.Sin((i + 1) * 1.6f) * 0.06f, 0.035f), chalk);
        }
        for (int i = 0; i < 3; i++)
        {
            // The rings stand at −3.2, 0 and 3.2 with y −0.1, the same centres as in MenuDishes.
            // These values are written separately, so change both or the dishes will sit beside
            // their rings.
            float cx = -3.2f + i * 3.2f;
            r.Fill(w.Circle(cx, -0.1f, 1.15f).Outline(w.U(0.06f)), A(chalk, 0.75f));
            r.Fill(w.Heart(cx + 0.05f, -1.75f, 0.16f).Outline(w.U(0.04f)), A(chalk, 0.8f));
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
    public static Sprite WheelsCloseUp() => Cached("wheels", () =>
    {
        var w = new WorldPainter(-10, -5, 10, 5, Ppu / 2);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, Palette.SkyBottom, 5, Palette.SkyTop));
        r.Fill(w.Box(-10, -5, 10, -3.1f), w.Vertical(-5, Color.Hex("#55525C"), -3.1f, Color.Hex("#6E6A76")));
        for (float px = -9.5f; px < 10; px += 2.2f) r.Fill(w.Box(px, -4.6f, px + 1.1f, -4.45f, 0.05f), Color.Hex("#F4D35E"));
        r.Fill(w.Box(-10, -3.25f, 10, -2.95f), Color.Hex("#C9C3BA"));
        r.Fill(w.Ellipse(0, -3.5f, 9.0f, 0.3f), A(Palette.Ink, 0.3f), w.U(0.35f));
        // Bands and body run to ±11 while the picture ends at ±10, so their ends and the body's
        // round corners fall outside. This dark underside reaches 0.2 behind the body's lower
        // edge, which covers the seam.
        r.Fill(w.Box(-11, -3.1f, 11, -1.7f), w.Vertical(-3.1f, Color.Hex("#3A3640"), -1.7f, Color.Hex("#24212A")));
        var body = w.Box(-11, -1.9f, 11, 5.4f, 0.2f);
        r.Shaded(body, Palette.Teal, 0, 0.15f, 0.25f, highlight: false);
        r.Fill(w.Box(-11, 0.6f, 11, 1.35f), Palette.Cream);
        r.Fill(w.Box(-11, 1.35f, 11, 1.52f), Palette.Pink);
        r.Fill(w.Box(-11, 3.0f, 11, 3.1f), A(Dark(Palette.Teal, 0.3f), 0.6f));
        r.Fill(w.Box(-1.8f, 1.7f, 1.8f, 5.2f, 0.25f).Outline(w.U(0.06f)), Dark(Palette.Teal, 0.3f));
        r.Fill(w.Box(1.2f, 3.3f, 1.55f, 3.45f, 0.07f), Palette.Steel);
        foreach (var wh in BigWheels)
        {
            // The arch is 0.35 larger than the wheel, so its radius is 2.4; the box cuts it at the
            // wheel's centre and, at 3 units each way, is large enough not to trim it elsewhere.
            // Its top at 0.9 reaches into the cream band, so arches must follow the bands.
            var arch = w.Circle(wh.X, wh.Y, wh.Z + 0.35f).Intersect(w.Box(wh.X - 3, wh.Y, wh.X + 3, wh.Y + 3));
            r.Fill(arch, Dark(Palette.Teal, 0.5f));
            r.Fill(w.Circle(wh.X, wh.Y, wh.Z + 0.35f).Outline(w.U(0.18f)).Intersect(w.Box(wh.X - 3, wh.Y, wh.X + 3, wh.Y + 3)), Palette.Steel);
            Wheel(w, wh.X, wh.Y, wh.Z);
        }
        return w.ToSprite("wheels");
    });

    /// <summary>The mud's shape on the wheel close-up: both wheels and a splash band along the body.</summary>
    public static Shape WheelsMask(WorldPainter w)
    {
        // The splash band lies over the cream stripe painted at 0.6 … 1.35. The wheel circles come
        // from BigWheels with 0.05 added, so the mud covers the tyre's edge and follows if a wheel
        // is moved.
        var s = w.Box(-7.0f, 0.6f, 7.0f, 1.3f, 0.25f);
        foreach (var wh in BigWheels) s = s.Union(w.Circle(wh.X, wh.Y, wh.Z + 0.05f));
        return s;
    }

    // ---- The bin --------------------------------------------------------------------------------

    /// <summary>The bin's scale: the garbage's jump (power 80) is in its local units, 80 × 0.02 = 1.6 world units.</summary>
    public const float BinScale = 0.02f;

    /// <summary>The bin's origin, where caught garbage lands: a little below the rim, in the painting's world units.</summary>
    private static readonly Vector2 s_binOrigin = new(0, 0.5f);

    /// <summary>Centre and size of the bin's body relative to its origin, in world units.</summary>
    public static readonly Vector2 BinBodyCenter = new(0, -0.9f);
    /// <summary>
    /// With the centre at −0.9 and the origin painted at y 0.5, this box spans ±1.2 and −1.7 … 0.9
    /// in the painting, about from the bottom of the wheels to the rim.
    /// </summary>
    public static readonly Vector2 BinBodySize = new(2.4f, 2.6f);

    /// <summary>The open lid and the dark inside of the bin, drawn behind the garbage.</summary>
    public static Sprite BinBack() => Cached("bin-back", () => BinPart(front: false));

    /// <summary>The bin's body with its face, drawn in front of the garbage going in.</summary>
    public static Sprite BinFront() => Cached("bin-front", () => BinPart(front: true));

    private static Sprite BinPart(bool front)
    {
        // Both halves use the same rectangle and therefore get the same pivot, so they line up
        // when placed at one position with the garbage drawn between them.
        var w = new WorldPainter(-1.3f, -1.75f, 1.3f, 1.6f, Ppu);
        var r = w.Raster;
        var green = Color.Hex("#4CC764");
        if (!front)
        {
            // Lid tipped back, and the opening.
            var lid = w.Box(-1.15f, 0.95f, 1.15f, 1.5f, 0.25f).Rotate(8, w.X(-1.1f), w.Y(1.0f));
            r.Shaded(lid, Dark(green, 0.1f), w.U(0.05f), 0.25f, 0.2f);
            // The handle is turned by the same angle about the same hinge point as the lid, which
            // keeps it attached. The hinge is given in pixels.
            r.Shaded(w.Box(-0.35f, 1.38f, 0.35f, 1.55f, 0.08f).Rotate(8, w.X(-1.1f), w.Y(1.0f)), Dark(green, 0.3f), 0, 0.2f, 0.2f, highlight: false);
            r.Fill(w.Ellipse(0, 0.86f, 1.12f, 0.28f), Dark(green, 0.35f));
            r.Fill(w.Ellipse(0, 0.82f, 0.98f, 0.2f), Color.Hex("#203D24"));
        }
        else
        {
            r.Fill(w.Ellipse(0, -1.62f, 1.2f, 0.16f), A(Palette.Ink, 0.3f), 8);
            foreach (float wx in new[] { -0.8f, 0.8f })
                r.Shaded(w.Circle(wx, -1.5f, 0.2f), Palette.Tyre, 0, 0.2f, 0.2f, highlight: false);
            var body = w.Polygon(-1.05f, 0.78f, 1.05f, 0.78f, 0.88f, -1.45f, -0.88f, -1.45f).Grow(w.U(0.08f));
            r.Shaded(body, green, w.U(0.05f), 0.22f, 0.22f);
            // The grooves run from i × 0.36 at the top to i × 0.3 at the bottom, so the outer ones
            // go from ±0.72 to ±0.6 and follow the taper of the body.
            for (int i = -2; i <= 2; i++)
                r.Fill(w.Capsule(i * 0.36f, 0.45f, i * 0.3f, -1.2f, 0.035f), A(Dark(green, 0.25f), 0.6f));
            r.Shaded(w.Box(-1.2f, 0.7f, 1.2f, 0.98f, 0.12f), Light(green, 0.1f), w.U(0.03f), 0.3f, 0.2f, highlight: false);
            // A friendly face.
            r.Fill(w.Box(-0.62f, -0.72f, 0.62f, 0.2f, 0.3f), A(Color.White, 0.18f));
            r.Fill(w.Ellipse(-0.3f, -0.12f, 0.11f, 0.15f), Palette.Ink);
            r.Fill(w.Ellipse(0.3f, -0.12f, 0.11f, 0.15f), Palette.Ink);
            r.Fill(w.Circle(-0.27f, -0.07f, 0.035f), Color.White);
            r.Fill(w.Circle(0.33f, -0.07f, 0.035f), Color.White);
            r.Fill(w.Circle(0, -0.32f, 0.28f).Outline(w.U(0.06f)).Intersect(w.Box(-0.4f, -0.8f, 0.4f, -0.4f)), Palette.Ink);
            r.Fill(w.Circle(-0.5f, -0.42f, 0.09f), A(Palette.Pink, 0.6f), 3);
            r.Fill(w.Circle(0.5f, -0.42f, 0.09f), A(Palette.Pink, 0.6f), 3);
        }
        var t = r.ToTexture(front ? "bin-front" : "bin-back");
        // The pivot is a fraction of the texture, measured from its lower left corner. For a
        // texture of 260 × 335 pixels it is 130 / 260 = 0.5 across and 225 / 335 ≈ 0.67 up.
        var pivot = new Vector2((s_binOrigin.X - w.MinX) * Ppu / t.Width, (s_binOrigin.Y - w.MinY) * Ppu / t.Height);
        // The sprite is made in the bin's local units, 100 × 0.02 = 2 pixels for each. A texture
        // 260 pixels wide is then 130 local units, and drawing it at BinScale brings it back to
        // the painted 2.6 world units.
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), pivot, Ppu * BinScale);
    }
}
