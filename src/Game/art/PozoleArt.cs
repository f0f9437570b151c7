using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;
using static TacoTruck.Game.Art.Shade;

namespace TacoTruck.Game.Art;

/// <summary>
/// The pozole's own pictures, beside the kitchen kit's stove, pots, jug and bowls: the top of a
/// liquid in a vessel (water, broth, red pozole), the hominy in its sack and floating in the pot,
/// chunks of meat, and the little heap of sauce bits in the blender. Painted once per process.
/// </summary>
internal static class PozoleArt
{
    private const float Ppu = 100f;

    internal static readonly Color Water = Color.Hex("#6EC6F5");
    internal static readonly Color Broth = Color.Hex("#E8B57A");
    internal static readonly Color Pozole = Color.Hex("#D9452B");
    internal static readonly Color Kernel = Color.Hex("#FBF4E2");
    internal static readonly Color Meat = Color.Hex("#B5673E");
    internal static readonly Color Sack = Color.Hex("#D8B27A");

    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("pozole:" + key, paint);

    /// <summary>The top of a liquid, an ellipse <paramref name="rx"/> × <paramref name="ry"/> with a shine and a few bubbles.</summary>
    public static Sprite Surface(Color colour, float rx, float ry) => Cached("surface" + colour + rx + ry, () =>
    {
        var w = new WorldPainter(-rx, -ry, rx, ry, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, 0, rx, ry), w.Vertical(-ry, Light(colour, 0.15f), ry, Dark(colour, 0.12f)));
        r.Fill(w.Ellipse(0, 0, rx, ry).Outline(w.U(0.05f)), A(Dark(colour, 0.3f), 0.6f));
        r.Fill(w.Ellipse(-rx * 0.35f, ry * 0.25f, rx * 0.3f, ry * 0.16f), A(Color.White, 0.35f), 4);
        for (int i = 0; i < 6; i++)
        {
            float x = -rx * 0.6f + i * rx * 0.24f, y = (i % 2 == 0 ? -0.3f : 0.15f) * ry;
            r.Fill(w.Circle(x, y, 0.05f + (i % 3) * 0.02f).Outline(w.U(0.018f)), A(Color.White, 0.55f));
        }
        return w.ToSprite("surface");
    });

    /// <summary>The finished pozole's top in a vessel: red broth with hominy and meat, <paramref name="rx"/> × <paramref name="ry"/>.</summary>
    public static Sprite Soup(float rx, float ry) => Cached("soup" + rx + ry, () =>
    {
        var w = new WorldPainter(-rx, -ry, rx, ry + 0.12f, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, 0, rx, ry), w.Vertical(-ry, Light(Pozole, 0.12f), ry, Dark(Pozole, 0.15f)));
        r.Fill(w.Ellipse(0, 0, rx, ry).Outline(w.U(0.05f)), A(Dark(Pozole, 0.35f), 0.6f));
        r.Fill(w.Ellipse(-rx * 0.3f, ry * 0.3f, rx * 0.35f, ry * 0.18f), A(Color.Hex("#FFB36B"), 0.35f), 5);
        var rnd = new GameRandom(29);
        for (int i = 0; i < (int)(rx * 9); i++)
        {
            float t = rnd.Value * 2 - 1, u = rnd.Value * 2 - 1;
            float x = t * rx * 0.78f, y = u * ry * 0.6f * MathF.Sqrt(1 - t * t);
            if (i % 4 == 0)
            {
                float s = 0.12f + rnd.Value * 0.05f;
                r.Shaded(w.Box(x - s, y - s * 0.6f, x + s, y + s * 0.6f, s * 0.45f).Rotate(rnd.Range(-30f, 30f), w.X(x), w.Y(y)), Meat, w.U(0.012f), 0.25f, 0.25f, highlight: false);
            }
            else
            {
                Grain(w, x, y, 0.07f + rnd.Value * 0.025f, rnd.Range(-40f, 40f));
            }
        }
        return w.ToSprite("soup");
    });

    /// <summary>Hominy kernels afloat: puffy white grains across <paramref name="width"/> units.</summary>
    public static Sprite Kernels(float width) => Cached("kernels" + width, () =>
    {
        float hw = width / 2;
        var w = new WorldPainter(-hw, -0.3f, hw, 0.3f, Ppu);
        var r = w.Raster;
        var rnd = new GameRandom(17);
        int n = (int)(width * 9);
        for (int i = 0; i < n; i++)
        {
            float t = rnd.Value * 2 - 1;
            float x = t * (hw - 0.12f), y = (rnd.Value - 0.5f) * 0.38f * MathF.Sqrt(1 - t * t);
            Grain(w, x, y, 0.075f + rnd.Value * 0.03f, rnd.Range(-40f, 40f));
        }
        return w.ToSprite("kernels");
    });

    private static void Grain(WorldPainter w, float x, float y, float s, float turn)
    {
        var r = w.Raster;
        var grain = w.Circle(x - s * 0.35f, y, s * 0.75f).SmoothUnion(w.Circle(x + s * 0.35f, y + s * 0.1f, s * 0.7f), w.U(s * 0.4f)).Rotate(turn, w.X(x), w.Y(y));
        r.Fill(grain.Move(0, -w.U(0.015f)), A(Color.Hex("#8C6A4A"), 0.35f), 2);
        r.Shaded(grain, Kernel, 0, 0.2f, 0.18f, highlight: false);
        r.Fill(w.Circle(x + s * 0.55f, y - s * 0.1f, s * 0.16f), Color.Hex("#E9D3A6"));
    }

    /// <summary>Chunks of cooked meat, <paramref name="width"/> units across.</summary>
    public static Sprite MeatChunks(float width) => Cached("meat" + width, () =>
    {
        float hw = width / 2;
        var w = new WorldPainter(-hw, -0.3f, hw, 0.3f, Ppu);
        var r = w.Raster;
        var rnd = new GameRandom(23);
        int n = (int)(width * 3.2f);
        for (int i = 0; i < n; i++)
        {
            float x = -hw + 0.25f + (i + rnd.Value * 0.5f) * (width - 0.5f) / n, y = (rnd.Value - 0.5f) * 0.22f;
            float s = 0.14f + rnd.Value * 0.06f;
            var chunk = w.Box(x - s, y - s * 0.7f, x + s, y + s * 0.7f, s * 0.5f).Rotate(rnd.Range(-30f, 30f), w.X(x), w.Y(y));
            r.Shaded(chunk, Meat, w.U(0.015f), 0.25f, 0.25f, highlight: false);
            r.Fill(w.Capsule(x - s * 0.5f, y + s * 0.2f, x + s * 0.4f, y + s * 0.3f, 0.015f), A(Light(Meat, 0.4f), 0.8f));
        }
        return w.ToSprite("meat-chunks");
    });

    /// <summary>An open sack of dried hominy with a scoop of grains on top: 1.6 × 1.6 units.</summary>
    public static Sprite HominySack() => Cached("hominy-sack", () =>
    {
        var w = new WorldPainter(-0.8f, -0.8f, 0.8f, 0.8f, Ppu * 1.5f);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -0.72f, 0.6f, 0.08f), A(Palette.Ink, 0.3f), 6);
        var body = w.Polygon(-0.62f, -0.72f, 0.62f, -0.72f, 0.7f, 0.1f, 0.5f, 0.42f, -0.5f, 0.42f, -0.7f, 0.1f).SmoothUnion(w.Ellipse(0, -0.45f, 0.66f, 0.3f), w.U(0.1f));
        r.Shaded(body, Sack, w.U(0.025f), 0.2f, 0.25f, highlight: false);
        var weave = new Noise(4);
        r.Texture(body, (x, y) => (weave.At(x / 6f, y / 6f) - 0.5f) * 2f, 0.08f);
        r.Fill(w.Capsule(-0.52f, 0.3f, 0.52f, 0.3f, 0.06f), Dark(Sack, 0.25f));
        for (int i = 0; i < 14; i++)
        {
            float x = -0.42f + (i % 7) * 0.14f, y = 0.42f + (i / 7) * 0.1f - MathF.Abs(x) * 0.25f;
            Grain(w, x, y, 0.07f, i * 23 % 60 - 30);
        }
        Grain(w, 0, 0.62f, 0.07f, 10);
        // A corn cob badge on the sack.
        r.Shaded(w.Ellipse(0, -0.2f, 0.2f, 0.3f), Color.Hex("#FFD23F"), w.U(0.02f), 0.3f, 0.2f, highlight: false);
        r.Fill(w.Ellipse(-0.16f, -0.32f, 0.08f, 0.22f).Rotate(25, w.X(-0.16f), w.Y(-0.32f)), Color.Hex("#5BC85B"));
        r.Fill(w.Ellipse(0.16f, -0.32f, 0.08f, 0.22f).Rotate(-25, w.X(0.16f), w.Y(-0.32f)), Color.Hex("#4CAF50"));
        return w.ToSprite("hominy-sack");
    });

    /// <summary>A ladle for stirring, bowl down, handle up to the right: 1.2 × 2.4 units, pivot at the bowl.</summary>
    public static Sprite Ladle() => Cached("ladle", () =>
    {
        var w = new WorldPainter(-0.5f, -0.5f, 0.9f, 2.0f, Ppu);
        var r = w.Raster;
        var steel = KitchenArt.Steel;
        r.Shaded(w.Capsule(0.05f, 0.15f, 0.7f, 1.85f, 0.07f), steel, w.U(0.02f), 0.3f, 0.25f, highlight: false);
        r.Shaded(w.Capsule(0.55f, 1.45f, 0.72f, 1.9f, 0.1f), KitchenArt.Pink, w.U(0.02f), 0.3f, 0.2f, highlight: false);
        var bowl = w.Circle(0, 0, 0.42f).Intersect(w.Box(-0.5f, -0.5f, 0.5f, 0.08f));
        r.Shaded(bowl, steel, w.U(0.025f), 0.3f, 0.3f);
        r.Fill(w.Ellipse(0, 0.06f, 0.42f, 0.1f), Dark(steel, 0.25f));
        return KitchenArt.Pivoted(w, "ladle", 0, 0);
    });

    /// <summary>A stream poured from a spout: falling drops of <paramref name="colour"/>.</summary>
    public static ParticleSettings Stream(Color colour) => new()
    {
        Sprites = [Particles.Drop()],
        Burst = 0,
        RatePerSecond = 90,
        Looping = true,
        Lifetime = new Vector2(0.2f, 0.28f),
        Speed = new Vector2(1.5f, 2.5f),
        AngleRange = new Vector2(255, 285),
        Gravity = -14f,
        SpawnArea = new Vector2(0.08f, 0.02f),
        SizeRange = new Vector2(0.22f, 0.34f),
        Colors = [colour, Light(colour, 0.25f)],
        EndColor = A(colour, 0.6f),
        MaxParticles = 80,
        SortingLayerName = "Drag",
        SortingOrder = 8,
    };
}
