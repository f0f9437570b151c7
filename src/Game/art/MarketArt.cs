using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;
using static TacoTruck.Game.Art.Shade;

namespace TacoTruck.Game.Art;

/// <summary>
/// The market's pictures, painted once per process in world units (camera half-height 5): the
/// square behind, the stall with its shelves, the basket in two layers, the shopping note, and the
/// radish the emoji set has no picture of.
/// </summary>
internal static class MarketArt
{
    private const float Ppu = 80f;

    public static readonly Color SkyTop = Color.Hex("#5CC2F2");
    internal static readonly Color SkyBottom = Color.Hex("#DDF5FF");
    internal static readonly Color Wood = Color.Hex("#C98A4B");
    internal static readonly Color WoodDark = Color.Hex("#8E5A2B");
    internal static readonly Color Cream = KitchenArt.Cream;
    internal static readonly Color Orange = Color.Hex("#FF9F45");
    internal static readonly Color Pink = KitchenArt.Pink;
    internal static readonly Color Green = Color.Hex("#5BC85B");
    internal static readonly Color Ink = Palette.Ink;
    internal static readonly Color Paving = Color.Hex("#E9D8BE");

    /// <summary>World y of the shelf tops: goods rest with their centre 0.7 above.</summary>
    public const float UpperShelf = 1.05f;
    public const float LowerShelf = -1.15f;

    /// <summary>World x of the four spots along each shelf.</summary>
    public static readonly float[] SpotXs = [-2.0f, 0.2f, 2.4f, 4.6f];

    /// <summary>The stall's left and right posts (world x).</summary>
    private const float StallLeft = -3.1f;
    private const float StallRight = 6.3f;

    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("market:" + key, paint);

    /// <summary>Sky, hills, far stalls, bunting and the paved square across x −12 … 12, y −6.8 … 6.8 (tall enough for 4:3).</summary>
    public static Sprite Square() => Cached("market-square", () =>
    {
        var w = new WorldPainter(-12, -6.8f, 12, 6.8f, 40f);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-1, SkyBottom, 6.8f, SkyTop));
        r.Fill(w.Circle(-9.2f, 3.6f, 1.5f), Raster.Radial(w.X(-9.2f), w.Y(3.6f), w.U(1.5f), A(Color.Hex("#FFD23F"), 0.45f), A(Color.Hex("#FFD23F"), 0)), 2);
        r.Shaded(w.Circle(-9.2f, 3.6f, 0.85f), Color.Hex("#FFD23F"), 0, 0.3f, 0.1f);
        foreach (var (cx, cy, s) in new[] { (-4.5f, 4.1f, 0.9f), (8.6f, 3.7f, 1.1f), (1.5f, 4.4f, 0.6f) })
        {
            var cloud = w.Circle(cx, cy, 0.55f * s).Union(w.Circle(cx - 0.6f * s, cy - 0.2f * s, 0.4f * s))
                .Union(w.Circle(cx + 0.6f * s, cy - 0.15f * s, 0.45f * s)).Union(w.Box(cx - 0.95f * s, cy - 0.55f * s, cx + 1.0f * s, cy - 0.1f * s, 0.22f * s));
            r.Fill(cloud, w.Vertical(cy - 0.55f * s, Color.Hex("#EAF6FF"), cy + 0.55f * s, Color.White));
        }
        // Rolling hills far away.
        r.Fill(w.Ellipse(-7f, -1.2f, 7f, 2.6f).Union(w.Ellipse(6f, -1.4f, 8f, 2.4f)), w.Vertical(-1.2f, Color.Hex("#7FD17F"), 1.4f, Color.Hex("#A8E6A1")));
        // Little stalls along the far side of the square.
        Color[] roofs = [Color.Hex("#9D7CF6"), Color.Hex("#4D9BFF"), Color.Hex("#FF6F91"), Color.Hex("#FFD23F"), Color.Hex("#2EC4B6")];
        float x = -12f;
        for (int i = 0; x < 12.5f; i++)
        {
            float width = 2.2f + (i * 37 % 7) / 10f;
            var c = roofs[i % roofs.Length];
            r.Fill(w.Box(x + 0.15f, -1.3f, x + width - 0.15f, 0.6f, 0.05f), Color.Hex("#FFE8C8"));
            r.Fill(w.Box(x + 0.35f, -1.3f, x + width - 0.35f, 0.2f, 0.05f), Color.Hex("#B98B5E"));
            int stripes = 5;
            float sw = (width - 0.1f) / stripes;
            for (int k = 0; k < stripes; k++)
            {
                float a = x + 0.05f + k * sw;
                var sc = k % 2 == 0 ? c : Color.White;
                r.Fill(w.Box(a, 0.55f, a + sw, 1.05f).Union(w.Circle(a + sw / 2, 0.57f, sw / 2)), sc);
            }
            x += width + 0.25f;
        }
        // The square: paving with a pattern of stones.
        r.Fill(w.Box(-12, -6.8f, 12, -1.2f), w.Vertical(-6.8f, Dark(Paving, 0.1f), -1.2f, Light(Paving, 0.2f)));
        for (float py = -1.55f, row = 0; py > -7f; py -= 0.55f + row * 0.06f, row++)
        {
            r.Fill(w.Box(-12, py - 0.02f, 12, py + 0.02f), A(Dark(Paving, 0.25f), 0.7f));
            float off = row % 2 == 0 ? 0 : 0.6f;
            for (float px = -12 + off; px < 12; px += 1.2f + row * 0.1f)
                r.Fill(w.Box(px - 0.02f, py - 0.55f - row * 0.06f, px + 0.02f, py), A(Dark(Paving, 0.25f), 0.6f));
        }
        // Bunting across the top.
        Color[] flags = [Pink, Color.Hex("#FFD23F"), Color.Hex("#4D9BFF"), Green, Orange, Color.Hex("#9D7CF6")];
        for (int k = 0; k < 24; k++)
        {
            float fx = -12f + k * 1.0f + 0.5f;
            float sag = 4.65f - 0.35f * MathF.Sin((fx + 12f) / 24f * MathF.PI * 3f) * MathF.Sin((fx + 12f) / 24f * MathF.PI * 3f);
            r.Fill(w.Polygon(fx - 0.35f, sag, fx + 0.35f, sag, fx, sag - 0.6f), flags[k % flags.Length]);
        }
        for (float fx = -12f; fx < 12f; fx += 0.1f)
        {
            float sag = 4.65f - 0.35f * MathF.Pow(MathF.Sin((fx + 12f) / 24f * MathF.PI * 3f), 2);
            r.Fill(w.Circle(fx, sag + 0.02f, 0.03f), Color.Hex("#7A6A5A"));
        }
        return w.ToSprite("market-square");
    });

    private static WorldPainter StallFrame() => new(StallLeft - 0.5f, -3.4f, StallRight + 0.5f, 4.75f, Ppu);

    /// <summary>Where the stall's picture sits so that it lines up with the world.</summary>
    public static Vector3 StallCenter => StallFrame().Center;

    /// <summary>The stall: posts, striped awning, back wall, two shelves and the counter front.</summary>
    public static Sprite Stall() => Cached("market-stall", () =>
    {
        var w = StallFrame();
        var r = w.Raster;
        float l = StallLeft, rt = StallRight;
        // Shadow on the paving.
        r.Blur(w.Box(l - 0.2f, -3.35f, rt + 0.2f, -3.0f, 0.2f), A(Ink, 0.25f), w.U(0.2f));
        // Back wall inside the stall.
        r.Fill(w.Box(l + 0.2f, LowerShelf, rt - 0.2f, 3.3f), w.Vertical(LowerShelf, Color.Hex("#F2D7B0"), 3.3f, Color.Hex("#E5C395")));
        for (float bx = l + 0.6f; bx < rt - 0.2f; bx += 0.8f)
            r.Fill(w.Box(bx - 0.015f, LowerShelf, bx + 0.015f, 3.3f), A(Color.Hex("#C9A06E"), 0.6f));
        // Posts.
        foreach (float px in new[] { l, rt })
            r.Shaded(w.Box(px - 0.2f, -3.1f, px + 0.2f, 3.6f, 0.08f), Wood, w.U(0.03f), 0.15f, 0.2f, highlight: false);
        // Upper shelf with brackets and a paper trim.
        Shelf(w, UpperShelf, l, rt);
        // Counter: its top is the lower shelf, its front boards below.
        var front = w.Box(l - 0.1f, -3.1f, rt + 0.1f, LowerShelf, 0.08f);
        r.Shaded(front, Wood, w.U(0.04f), 0.12f, 0.2f, highlight: false);
        for (float by = LowerShelf - 0.48f; by > -3.1f; by -= 0.48f)
            r.Fill(w.Box(l, by - 0.02f, rt, by + 0.02f), A(WoodDark, 0.7f));
        // A cloth with a zig-zag edge over the counter front.
        var cloth = w.Box(l + 0.4f, -2.3f, rt - 0.4f, LowerShelf - 0.02f);
        r.Fill(cloth, w.Vertical(-2.3f, Dark(Green, 0.1f), LowerShelf, Light(Green, 0.15f)));
        for (float zx = l + 0.4f; zx < rt - 0.45f; zx += 0.5f)
            r.Fill(w.Polygon(zx, -2.29f, zx + 0.5f, -2.29f, zx + 0.25f, -2.62f), Dark(Green, 0.1f));
        for (float dx = l + 0.9f; dx < rt - 0.5f; dx += 1.0f)
            r.Fill(w.Circle(dx, -1.75f, 0.11f), A(Color.White, 0.75f));
        Shelf(w, LowerShelf, l - 0.15f, rt + 0.15f);
        // Awning.
        int stripes = 11;
        float sw = (rt - l + 0.8f) / stripes, x0 = l - 0.4f;
        r.Blur(w.Box(x0, 2.85f, rt + 0.4f, 3.5f), A(Ink, 0.3f), w.U(0.15f));
        for (int i = 0; i < stripes; i++)
        {
            float a = x0 + i * sw, b = a + sw;
            var c = i % 2 == 0 ? Orange : Cream;
            var stripe = w.Box(a, 3.2f, b, 4.45f).Union(w.Circle((a + b) / 2, 3.22f, sw / 2));
            r.Fill(stripe, w.Vertical(2.9f, Dark(c, 0.12f), 4.45f, c));
        }
        r.Shaded(w.Box(x0 - 0.1f, 4.35f, rt + 0.5f, 4.7f, 0.12f), Dark(Orange, 0.15f), 0, 0.25f, 0.15f);
        return w.ToSprite("market-stall");
    });

    private static void Shelf(WorldPainter w, float y, float l, float rt)
    {
        var r = w.Raster;
        r.Blur(w.Box(l + 0.1f, y - 0.35f, rt - 0.1f, y - 0.15f), A(Ink, 0.25f), w.U(0.08f));
        r.Shaded(w.Box(l, y - 0.22f, rt, y, 0.05f), Light(Wood, 0.1f), w.U(0.025f), 0.25f, 0.2f, highlight: false);
        for (float sx = l + 0.35f; sx < rt - 0.2f; sx += 0.3f)
            r.Fill(w.Polygon(sx, y - 0.22f, sx + 0.3f, y - 0.22f, sx + 0.15f, y - 0.4f), (int)((sx - l) / 0.3f) % 2 == 0 ? Pink : Cream);
    }

    /// <summary>Size of the basket picture in world units.</summary>
    public static readonly Vector2 BasketSize = new(2.8f, 1.9f);

    /// <summary>The basket's back: the inside and the handle (goods are drawn over it).</summary>
    public static Sprite BasketBack() => Cached("basket-back", () =>
    {
        var w = new WorldPainter(-1.45f, -0.8f, 1.45f, 1.35f, Ppu);
        var r = w.Raster;
        r.Fill(w.Circle(0, 0.15f, 1.15f).Outline(w.U(0.16f)).Intersect(w.Box(-1.4f, 0.3f, 1.4f, 1.35f)), Dark(Wood, 0.1f));
        r.Fill(w.Circle(0, 0.15f, 1.15f).Outline(w.U(0.05f)).Intersect(w.Box(-1.4f, 0.35f, 1.4f, 1.35f)), Light(Wood, 0.3f));
        r.Fill(w.Ellipse(0, 0.1f, 1.3f, 0.32f), Dark(WoodDark, 0.25f));
        return w.ToSprite("basket-back");
    });

    /// <summary>The basket's front: woven sides in front of the goods.</summary>
    public static Sprite BasketFront() => Cached("basket-front", () =>
    {
        var w = new WorldPainter(-1.45f, -0.8f, 1.45f, 1.35f, Ppu);
        var r = w.Raster;
        var body = w.Polygon(-1.38f, 0.1f, 1.38f, 0.1f, 1.05f, -0.75f, -1.05f, -0.75f).SmoothUnion(w.Box(-1.1f, -0.75f, 1.1f, -0.5f, 0.2f), w.U(0.1f));
        r.Blur(body.Move(0, -w.U(0.05f)), A(Ink, 0.25f), w.U(0.06f));
        r.Shaded(body, Wood, w.U(0.04f), 0.2f, 0.25f, highlight: false);
        for (int row = 0; row < 4; row++)
        {
            float y = 0.0f - row * 0.2f;
            for (int k = 0; k < 10; k++)
            {
                float x = -1.2f + k * 0.27f + (row % 2) * 0.135f;
                r.Fill(w.Ellipse(x, y, 0.11f, 0.06f).Intersect(body), A(Light(Wood, 0.3f), 0.8f));
            }
        }
        r.Shaded(w.Box(-1.45f, 0.02f, 1.45f, 0.22f, 0.1f), Light(Wood, 0.05f), w.U(0.03f), 0.3f, 0.2f, highlight: false);
        return w.ToSprite("basket-front");
    });

    /// <summary>The shopping note: a paper card pinned up, with three empty tick circles.</summary>
    public static Sprite Note() => Cached("market-note", () =>
    {
        var w = new WorldPainter(-1.3f, -1.95f, 1.3f, 1.95f, Ppu);
        var r = w.Raster;
        var card = w.Box(-1.15f, -1.8f, 1.15f, 1.75f, 0.15f);
        r.Blur(card.Move(w.U(0.06f), -w.U(0.08f)), A(Ink, 0.3f), w.U(0.1f));
        r.Fill(card, w.Vertical(-1.8f, Color.Hex("#FFF6D8"), 1.75f, Color.White));
        for (int i = 0; i < 3; i++)
        {
            float y = NoteRows[i];
            r.Fill(w.Box(-0.95f, y - 0.5f, 0.95f, y - 0.47f), A(Color.Hex("#9CC7E8"), 0.8f));
            r.Fill(w.Circle(NoteTickX, y, 0.27f).Outline(w.U(0.05f)), A(Color.Hex("#8D95A5"), 0.9f));
        }
        r.Shaded(w.Circle(0, 1.62f, 0.16f), Pink, 0, 0.35f, 0.2f);
        return w.ToSprite("market-note");
    });

    /// <summary>Rows of the note's three entries (local y) and the x of the pictures and ticks.</summary>
    public static readonly float[] NoteRows = [1.02f, 0.0f, -1.02f];
    public const float NotePictureX = -0.42f;
    public const float NoteTickX = 0.6f;

    /// <summary>The radish at <paramref name="size"/> world units: the same picture, more pixels to a unit.</summary>
    public static Sprite Radish(float size) => Cached("radish" + size, () =>
    {
        var big = Radish();
        var s = new Sprite(big.Texture, big.Rect, big.Pivot, big.PixelsPerUnit * 1.3f / size) { Name = "radish" };
        return s;
    });

    /// <summary>A round red radish with white tip and green leaves, about 1.3 units tall.</summary>
    public static Sprite Radish() => Cached("radish", () =>
    {
        var w = new WorldPainter(-0.65f, -0.65f, 0.65f, 0.65f, 200f);
        var r = w.Raster;
        var leafColor = Color.Hex("#4CAF50");
        r.Shaded(w.Ellipse(-0.22f, 0.36f, 0.14f, 0.28f).Rotate(25, w.X(-0.22f), w.Y(0.36f)), leafColor, w.U(0.015f), 0.3f, 0.2f, highlight: false);
        r.Shaded(w.Ellipse(0.2f, 0.38f, 0.14f, 0.28f).Rotate(-25, w.X(0.2f), w.Y(0.38f)), Dark(leafColor, 0.05f), w.U(0.015f), 0.3f, 0.2f, highlight: false);
        r.Shaded(w.Ellipse(0, 0.42f, 0.12f, 0.24f), Light(leafColor, 0.1f), w.U(0.015f), 0.3f, 0.2f, highlight: false);
        var bulb = w.Circle(0, -0.12f, 0.36f).SmoothUnion(w.Polygon(-0.12f, -0.35f, 0.12f, -0.35f, 0, -0.62f), w.U(0.08f));
        r.Shaded(bulb, Color.Hex("#E8325A"), w.U(0.02f), 0.25f, 0.25f);
        r.Fill(w.Circle(0, -0.42f, 0.12f).SmoothUnion(w.Polygon(-0.07f, -0.45f, 0.07f, -0.45f, 0, -0.63f), w.U(0.04f)).Intersect(bulb), Color.Hex("#FFF0F3"));
        r.Fill(w.Ellipse(-0.14f, 0.02f, 0.08f, 0.12f), A(Color.White, 0.45f), 3);
        return w.ToSprite("radish");
    });
}
