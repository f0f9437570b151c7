using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;
using static TacoTruck.Game.Art.Shade;

namespace TacoTruck.Game.Art;

/// <summary>
/// The memory game's pictures: the checked tablecloth the cards lie on, the card back and front,
/// and the pieces of the time bar. Each is painted once per process and shared.
/// </summary>
internal static class MemoryArt
{
    /// <summary>The colours of the confetti and bursts when a pair is found and the game is won.</summary>
    public static readonly Color[] Party =
    [
        Color.Hex("#FF6F91"), Color.Hex("#FFD23F"), Color.Hex("#2EC4B6"), Color.Hex("#9D7CF6"), Color.Hex("#4D9BFF"), Color.Hex("#FF9F45"), Color.Hex("#5BC85B"),
    ];

    public const float Ppu = WorldArt.Ppu;

    /// <summary>A card in world units; big enough for a small finger at every window shape.</summary>
    public static readonly Vector2 CardSize = new(1.9f, 2.0f);

    /// <summary>Height of the time bar's body in world units.</summary>
    public const float BarHeight = 0.42f;

    public static readonly Color BarColor = Color.Hex("#5BC85B");
    public static readonly Color BackColor = Color.Hex("#FF7BAC");

    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("memory:" + key, paint);

    /// <summary>A red-and-cream checked tablecloth across x −12 … 12, y −5 … 5, lighter in the middle.</summary>
    public static Sprite Table() => Cached("memory-table", () =>
    {
        // Laid out for y −5 … 5; the cloth and the wooden edge go on to ±7.2 for narrower windows.
        const float top = 7.2f;
        var w = new WorldPainter(-12, -top, 12, top, 40);
        var r = w.Raster;
        r.Fill(r.Bounds, w.Vertical(-5, Color.Hex("#FFE9D6"), 5, Color.Hex("#FFF6EA")));
        var stripe = A(Color.Hex("#FF8A7A"), 0.26f);
        const float check = 1.1f;
        for (float x = -12; x < 12; x += check * 2)
            r.Fill(w.Box(x, -top, x + check, top), stripe, 0.6f);
        for (float y = -5 - check * 2; y > -top - check; y -= check * 2)
            r.Fill(w.Box(-12, y, 12, y + check), stripe, 0.6f);
        for (float y = -5; y < top; y += check * 2)
            r.Fill(w.Box(-12, y, 12, y + check), stripe, 0.6f);
        // Fine weave lines along the stripes' middles.
        var thread = A(Color.White, 0.22f);
        for (float x = -12 + check * 0.5f; x < 12; x += check)
            r.Fill(w.Box(x - 0.02f, -top, x + 0.02f, top), thread);
        // A soft glow where the cards lie, so they stand out from the pattern.
        r.Fill(r.Bounds, Raster.Radial(w.X(0), w.Y(-0.2f), w.U(8.5f), A(Color.White, 0.5f), A(Color.White, 0)));
        // The counter's wooden edge along the top, where the time bar sits.
        var board = w.Box(-12, 3.55f, 12, top + 0.1f);
        r.Shadow(board, 0, -w.U(0.06f), w.U(0.12f), A(Color.Hex("#5B3A29"), 0.35f));
        r.Fill(board, w.Vertical(3.55f, Color.Hex("#C98A55"), 5, Color.Hex("#E8B27A")));
        for (int i = 0; i < 3; i++)
        {
            float y = 3.95f + i * 0.35f;
            r.Fill(w.Box(-12, y, 12, y + 0.03f), A(Color.Hex("#A86B3C"), 0.4f));
        }
        r.Fill(w.Box(-12, 3.55f, 12, 3.63f), Color.Hex("#A86B3C"));
        return w.ToSprite("memory-table");
    });

    /// <summary>A painter framed for a card, the card's rounded outline shadowed on it.</summary>
    private static WorldPainter CardPainter(out Shape outer)
    {
        var s = CardSize;
        var w = new WorldPainter(-s.X / 2 - 0.08f, -s.Y / 2 - 0.1f, s.X / 2 + 0.08f, s.Y / 2 + 0.06f, Ppu);
        outer = w.Box(-s.X / 2, -s.Y / 2, s.X / 2, s.Y / 2, 0.26f);
        w.Raster.Shadow(outer, 0, -w.U(0.05f), w.U(0.08f), A(Palette.Ink, 0.35f));
        return w;
    }

    /// <summary>The back of a card: a pink face with a white rim, a ring of dots and a big gold star.</summary>
    public static Sprite CardBack() => Cached("card-back", () =>
    {
        var s = CardSize;
        var w = CardPainter(out var outer);
        var r = w.Raster;
        r.Fill(outer, w.Vertical(-s.Y / 2, Palette.Cream, s.Y / 2, Color.White));
        var face = w.Box(-s.X / 2 + 0.1f, -s.Y / 2 + 0.1f, s.X / 2 - 0.1f, s.Y / 2 - 0.1f, 0.18f);
        r.Shaded(face, BackColor, light: 0.18f, shade: 0.18f, highlight: false);
        // A dotted pattern, a little lighter than the face.
        var dot = A(Color.White, 0.22f);
        for (float y = -s.Y / 2 + 0.3f; y < s.Y / 2 - 0.2f; y += 0.32f)
        {
            for (float x = -s.X / 2 + 0.3f; x < s.X / 2 - 0.2f; x += 0.32f)
                r.Fill(w.Circle(x, y, 0.05f), dot);
        }
        r.Fill(w.Circle(0, 0, 0.62f), A(Color.White, 0.9f));
        r.Fill(w.Circle(0, 0, 0.54f), Color.Hex("#FFE3EE"));
        var star = w.Star(0, -0.02f, 0.46f, 0.22f);
        r.Shadow(star, 0, -w.U(0.03f), w.U(0.04f), A(Palette.Ink, 0.25f));
        r.Shaded(star, Palette.Yellow, rim: w.U(0.025f), light: 0.25f, shade: 0.15f);
        // Gloss along the top.
        var gloss = w.Box(-s.X / 2 + 0.18f, s.Y / 2 - 0.55f, s.X / 2 - 0.18f, s.Y / 2 - 0.16f, 0.14f);
        r.Fill(gloss, w.Vertical(s.Y / 2 - 0.55f, A(Color.White, 0.02f), s.Y / 2 - 0.16f, A(Color.White, 0.3f)), 2f);
        return w.ToSprite("card-back");
    });

    /// <summary>The front of a card, under its picture: cream with a thin orange border.</summary>
    public static Sprite CardFront() => Cached("card-front", () =>
    {
        var s = CardSize;
        var w = CardPainter(out var outer);
        var r = w.Raster;
        r.Fill(outer, Color.Hex("#FFB35C"));
        var face = w.Box(-s.X / 2 + 0.08f, -s.Y / 2 + 0.08f, s.X / 2 - 0.08f, s.Y / 2 - 0.08f, 0.2f);
        r.Fill(face, w.Vertical(-s.Y / 2, Palette.Cream, s.Y / 2, Color.White));
        r.Fill(w.Ellipse(0, -0.62f, 0.6f, 0.12f), A(Color.Hex("#E9C9A5"), 0.55f));
        return w.ToSprite("card-front");
    });

    /// <summary>The groove the time bar runs in: a white-rimmed capsule as long as the full bar and its round ends.</summary>
    public static Sprite BarTrack(float length) => Cached("bar-track:" + length, () =>
    {
        float half = length / 2 + 0.34f;
        var w = new WorldPainter(-half - 0.06f, -0.4f, half + 0.06f, 0.4f, Ppu);
        var r = w.Raster;
        var outer = w.Capsule(-half + 0.33f, 0, half - 0.33f, 0, 0.33f);
        r.Shadow(outer, 0, -w.U(0.04f), w.U(0.06f), A(Color.Hex("#5B3A29"), 0.4f));
        r.Fill(outer, w.Vertical(-0.33f, Palette.Cream, 0.33f, Color.White));
        r.Fill(w.Capsule(-half + 0.33f, 0, half - 0.33f, 0, 0.25f), w.Vertical(-0.25f, Color.Hex("#E3D6F0"), 0.25f, Color.Hex("#CDBDE3")));
        return w.ToSprite("bar-track");
    });

    /// <summary>The bar's body: one colour with a gloss band; pivot on its left edge, stretched to the time left.</summary>
    public static Sprite BarBody() => Cached("bar-body", () =>
    {
        var r = new Raster(16, 42);
        r.Fill(r.Bounds, Raster.Vertical(0, Raster.Darken(BarColor, 0.12f), 42, Raster.Lighten(BarColor, 0.2f)));
        r.Fill(Shape.Box(0, 25, 16, 34), Raster.Vertical(25, A(Color.White, 0.15f), 34, A(Color.White, 0.5f)));
        var t = r.ToTexture("bar-body");
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0, 0.5f), t.Height / BarHeight) { Name = "bar-body" };
    });

    /// <summary>A round end of the bar, painted like its body.</summary>
    public static Sprite BarEnd() => Cached("bar-end", () =>
    {
        var r = new Raster(42, 42);
        var disc = Shape.Circle(21, 21, 21);
        r.Fill(disc, Raster.Vertical(0, Raster.Darken(BarColor, 0.12f), 42, Raster.Lighten(BarColor, 0.2f)));
        r.Fill(disc.Intersect(Shape.Box(0, 25, 42, 34)), Raster.Vertical(25, A(Color.White, 0.15f), 34, A(Color.White, 0.5f)));
        var t = r.ToTexture("bar-end");
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), t.Height / BarHeight) { Name = "bar-end" };
    });

    /// <summary>A small round confetti dot for the pair bursts.</summary>
    public static Sprite Dot() => Cached("memory-dot", () =>
    {
        var w = new WorldPainter(-0.1f, -0.1f, 0.1f, 0.1f, Ppu);
        w.Raster.Fill(w.Circle(0, 0, 0.09f), Color.White);
        return w.ToSprite("memory-dot");
    });
}
