using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;
using static TacoTruck.Game.Art.Shade;

namespace TacoTruck.Game.Art;

/// <summary>
/// The kitchen's pictures, shared by both recipes: the wall and worktop, the stove with its
/// burner, knob, fire and smoke, and the pans, pots, bowls, jugs and plates the food goes in.
/// Painted in world units (camera half-height 5) once per process. A vessel that food drops
/// into comes in two layers: its back (drawn behind the food) and its front (drawn over it).
/// </summary>
internal static class KitchenArt
{
    /// <summary>Pixels per world unit of the kitchen things; the backdrop, soft and large, uses 40 %.</summary>
    public const float Ppu = 100f;

    /// <summary>World y of the worktop's front edge and of its back edge against the wall.</summary>
    public const float WorktopFront = -3.3f;
    public const float WorktopBack = -0.7f;

    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Cream = Color.Hex("#FFF3DC");
    public static readonly Color Wood = Color.Hex("#D9A066");
    public static readonly Color Steel = Palette.Steel;
    public static readonly Color Iron = Color.Hex("#4A4E5A");
    public static readonly Color Flame = Color.Hex("#FF8C2A");
    public static readonly Color Gold = Palette.Yellow;
    public static readonly Color Red = Color.Hex("#F25F5C");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Pink = Color.Hex("#FF6F91");
    public static readonly Color Glass = Color.Hex("#BFE9FF");
    public static readonly Color Dough = Color.Hex("#F6DDB0");
    public static readonly Color Tortilla = Color.Hex("#F3D28C");
    public static readonly Color Leaf = Color.Hex("#5BC85B");

    // The food's colours, for heaps, crumbs and sauces.
    public static readonly Color MeatRaw = Color.Hex("#E8837A");
    public static readonly Color Sauce = Color.Hex("#E0402F");
    public static readonly Color SauceHalfBlended = Color.Hex("#F0785A");
    public static readonly Color[] MeatBits = [Color.Hex("#C9614F"), Color.Hex("#E07B66"), Color.Hex("#B4503F")];
    public static readonly Color[] CookedBits = [Color.Hex("#8A5634"), Color.Hex("#A0643C"), Color.Hex("#74462A")];
    public static readonly Color[] SaladBits = [Color.Hex("#7BC950"), Color.Hex("#5AAE3A"), Color.Hex("#F25F5C"), Color.Hex("#F7F3E8"), Color.Hex("#9BD66B")];
    public static readonly Color[] CheeseBits = [Color.Hex("#FFD23F"), Color.Hex("#FFC21F"), Color.Hex("#FFE27A")];
    public static readonly Color[] FlourBits = [Color.Hex("#FFFDF6"), Color.Hex("#F4EDE0"), Color.Hex("#FFFFFF")];
    public static readonly Color[] SpiceBits = [Color.Hex("#D8362E"), Color.Hex("#5AAE3A"), Color.Hex("#F4EDE0"), Color.Hex("#8A4B2A")];
    public static readonly Color[] TacoCrumbs = [Color.Hex("#F2C35E"), Color.Hex("#E0A640"), Color.Hex("#7BC950")];

    private static Sprite Cached(string key, Func<Sprite> paint) => ArtCache.Sprite("kitchen:" + key, paint);

    /// <summary>A sprite of the picture whose pivot is the world point (<paramref name="px"/>, <paramref name="py"/>) of the painter.</summary>
    internal static Sprite Pivoted(WorldPainter w, string name, float px, float py)
    {
        var t = w.Raster.ToTexture(name);
        var pivot = new Vector2(w.X(px) / t.Width, w.Y(py) / t.Height);
        return new Sprite(t, new Rect(0, 0, t.Width, t.Height), pivot, w.Ppu) { Name = name };
    }

    // ---- The room ------------------------------------------------------------------------------

    /// <summary>Where the jars stand on the shelf: their number and the middle of the shelf's top under each.</summary>
    public const int ShelfJars = 6;

    public static Vector3 ShelfJarAt(int i) => new(-4.8f + i * 1.9f, 3.75f, 0);

    /// <summary>The height of jar <paramref name="i"/>'s glass above its foot; its lid reaches 0.13 higher.</summary>
    public static float ShelfJarHeight(int i) => 0.5f + (i % 3) * 0.07f;

    /// <summary>Jar <paramref name="i"/> of the shelf (its pivot at the middle of its foot): glass, its contents and a coloured lid.</summary>
    public static Sprite ShelfJar(int i) => Cached("jar" + i, () =>
    {
        Color[] lids = [Red, Teal, Gold, Pink, Color.Hex("#9D7CF6"), Color.Hex("#5BC85B")];
        float h = ShelfJarHeight(i);
        var w = new WorldPainter(-0.45f, -0.1f, 0.45f, h + 0.25f, Ppu * 0.5f);
        var r = w.Raster;
        r.Fill(w.Box(-0.32f, 0, 0.32f, h, 0.14f), A(Color.White, 0.75f));
        r.Fill(w.Box(-0.27f, 0.03f, 0.27f, h * 0.7f - 0.05f, 0.1f), A(lids[(i + 2) % lids.Length], 0.55f));
        r.Shaded(w.Box(-0.36f, h - 0.05f, 0.36f, h + 0.13f, 0.06f), lids[i], 0, 0.3f, 0.2f, highlight: false);
        return Pivoted(w, "jar" + i, 0, 0);
    });

    /// <summary>
    /// The truck's kitchen across x −12 … 12, y −6.8 … 6.8 (wide enough for 21:9, tall enough for
    /// 4:3 windows, which show more height): tiled wall with windows, a shelf (its jars are
    /// <see cref="ShelfJar"/>, pictures of their own) and lamps
    /// under the ceiling, and the wooden worktop from <see cref="WorktopBack"/> to
    /// <see cref="WorktopFront"/> with cupboard doors below.
    /// </summary>
    public static Sprite Backdrop() => Cached("kitchen", () =>
    {
        var w = new WorldPainter(-12, -6.8f, 12, 6.8f, Ppu * 0.4f);
        var r = w.Raster;
        // Wall: warm peach with a band of tiles behind the worktop.
        r.Fill(r.Bounds, w.Vertical(WorktopBack, Color.Hex("#FFE3C8"), 6.8f, Color.Hex("#FFC9A0")));
        // Ceiling beam and two round lamps hanging from it (seen on windows taller than 16:9).
        r.Fill(w.Box(-12, 6.1f, 12, 6.8f), w.Vertical(6.1f, Dark(Wood, 0.15f), 6.8f, Wood));
        r.Fill(w.Box(-12, 6.02f, 12, 6.12f), A(Ink, 0.15f));
        foreach (float lx in new[] { -3.2f, 3.2f })
        {
            r.Fill(w.Capsule(lx, 6.1f, lx, 5.55f, 0.03f), Iron);
            var shade = w.Ellipse(lx, 5.3f, 0.55f, 0.4f).Intersect(w.Box(lx - 0.6f, 5.2f, lx + 0.6f, 5.75f));
            r.Shaded(shade, Teal, w.U(0.02f), 0.3f, 0.2f, highlight: false);
            r.Fill(w.Ellipse(lx, 5.2f, 0.22f, 0.1f), Color.Hex("#FFF3B0"));
        }
        for (float ty = WorktopBack; ty < 1.7f; ty += 0.6f)
        {
            for (float tx = -12f + ((int)((ty - WorktopBack) / 0.6f + 0.5f) % 2) * 0.3f; tx < 12; tx += 0.6f)
            {
                bool alt = ((int)((tx + 12) / 0.6f) + (int)((ty + 5) / 0.6f)) % 3 == 0;
                r.Fill(w.Box(tx + 0.03f, ty + 0.03f, tx + 0.57f, ty + 0.57f, 0.08f), alt ? Color.Hex("#BDEFE9") : Color.Hex("#FFFFFF"));
            }
        }
        r.Fill(w.Box(-12, 1.72f, 12, 1.84f), Color.Hex("#F4B183"));
        // Window on the left with sky and a cloud; a second on the far right for wide screens.
        foreach (float wx in new[] { -8.6f, 8.6f })
        {
            var frame = w.Box(wx - 1.9f, 2.2f, wx + 1.9f, 4.6f, 0.25f);
            r.Shadow(frame, 0, -w.U(0.08f), w.U(0.12f), A(Ink, 0.25f));
            r.Shaded(frame, Color.White, w.U(0.04f), 0.1f, 0.1f, highlight: false);
            r.Fill(w.Box(wx - 1.7f, 2.4f, wx + 1.7f, 4.4f, 0.15f), w.Vertical(2.4f, Color.Hex("#D4F1FF"), 4.4f, Color.Hex("#67C3F3")));
            r.Fill(w.Circle(wx - 0.6f, 3.6f, 0.35f).Union(w.Circle(wx - 0.15f, 3.75f, 0.45f)).Union(w.Circle(wx + 0.35f, 3.6f, 0.32f)), Color.White);
            r.Fill(w.Box(wx - 0.05f, 2.4f, wx + 0.05f, 4.4f), Color.White);
            r.Fill(w.Box(wx - 1.7f, 3.35f, wx + 1.7f, 3.45f), Color.White);
            r.Shaded(w.Box(wx - 2.1f, 2.05f, wx + 2.1f, 2.3f, 0.08f), Wood, 0, 0.25f, 0.2f, highlight: false);
        }
        // A shelf with jars and pots high on the wall, clear of the play area's middle.
        r.Shadow(w.Box(-5.6f, 3.55f, 5.6f, 3.75f, 0.05f), 0, -w.U(0.1f), w.U(0.15f), A(Ink, 0.3f));
        r.Shaded(w.Box(-5.6f, 3.55f, 5.6f, 3.75f, 0.05f), Dark(Wood, 0.1f), 0, 0.25f, 0.25f, highlight: false);
        // Hanging utensils on a rail above the worktop, at the sides.
        foreach (float ux in new[] { -10.6f, 10.6f })
        {
            r.Fill(w.Box(ux - 1.0f, 0.95f, ux + 1.0f, 1.05f, 0.04f), Steel);
            for (int i = 0; i < 3; i++)
            {
                float x = ux - 0.6f + i * 0.6f;
                r.Fill(w.Capsule(x, 1.0f, x, 0.0f, 0.05f), Dark(Steel, 0.25f));
                r.Fill(i == 1 ? w.Ellipse(x, -0.15f, 0.2f, 0.28f) : w.Box(x - 0.14f, -0.35f, x + 0.14f, 0.05f, 0.05f), Dark(Steel, 0.1f));
            }
        }
        // Worktop: a light top seen from above, a thick front edge.
        var top = w.Box(-12, WorktopFront, 12, WorktopBack);
        r.Fill(top, w.Vertical(WorktopFront, Color.Hex("#F3D7B0"), WorktopBack, Color.Hex("#E8C496")));
        var grain = new Noise(5);
        r.Texture(top, (x, y) => (grain.At(x / 90f, y / 9f) - 0.5f) * 2f, 0.08f);
        r.Fill(w.Box(-12, WorktopBack - 0.08f, 12, WorktopBack), A(Ink, 0.12f));
        r.Fill(w.Box(-12, WorktopFront - 0.35f, 12, WorktopFront), w.Vertical(WorktopFront - 0.35f, Dark(Wood, 0.2f), WorktopFront, Light(Wood, 0.15f)));
        // Cupboards below the edge (mostly under the banner), with a plinth at the floor.
        r.Fill(w.Box(-12, -6.8f, 12, WorktopFront - 0.35f), Color.Hex("#2EB5A8"));
        for (float dx = -12f; dx < 12f; dx += 2.4f)
        {
            r.Fill(w.Box(dx + 0.12f, -6.2f, dx + 2.28f, WorktopFront - 0.5f, 0.15f), Color.Hex("#45C9BC"));
            r.Fill(w.Box(dx + 1.0f, WorktopFront - 0.85f, dx + 1.4f, WorktopFront - 0.72f, 0.06f), Gold);
        }
        r.Fill(w.Box(-12, -6.8f, 12, -6.3f), Color.Hex("#1E8E84"));
        return w.ToSprite("kitchen");
    });

    // ---- The stove -----------------------------------------------------------------------------

    /// <summary>Where the burner sits on the stove picture, relative to its centre.</summary>
    public static readonly Vector3 BurnerOffset = new(0, 0.15f, 0);

    /// <summary>Where the knob sits on the stove picture, relative to its centre.</summary>
    public static readonly Vector3 KnobOffset = new(0, -0.72f, 0);

    /// <summary>A cooktop on the worktop with a control strip in front: 4.6 × 2.0 units.</summary>
    public static Sprite Stove() => Cached("stove", () =>
    {
        var w = new WorldPainter(-2.3f, -1.0f, 2.3f, 1.0f, Ppu);
        var r = w.Raster;
        r.Fill(w.Box(-2.2f, -0.98f, 2.2f, -0.7f, 0.2f), A(Ink, 0.25f), w.U(0.08f));
        var body = w.Box(-2.2f, -0.9f, 2.2f, 0.95f, 0.3f);
        r.Shaded(body, Color.Hex("#EDEFF4"), w.U(0.05f), 0.15f, 0.15f, highlight: false);
        r.Fill(w.Box(-2.05f, -0.38f, 2.05f, 0.85f, 0.22f), w.Vertical(-0.38f, Color.Hex("#3B3F4A"), 0.85f, Color.Hex("#555A68")));
        r.Fill(w.Box(-2.05f, -0.98f, 2.05f, -0.45f, 0.18f), w.Vertical(-0.98f, Color.Hex("#FF8F7A"), -0.45f, Color.Hex("#FFB39E")));
        r.Fill(w.Box(-1.9f, 0.55f, 1.9f, 0.75f, 0.1f), A(Color.White, 0.1f));
        return w.ToSprite("stove");
    });

    /// <summary>The burner ring, cold (grey grate) or lit (glowing orange): 2.4 × 0.9 units.</summary>
    public static Sprite Burner(bool lit) => Cached("burner" + lit, () =>
    {
        var w = new WorldPainter(-1.2f, -0.45f, 1.2f, 0.45f, Ppu);
        var r = w.Raster;
        if (lit) r.Fill(w.Ellipse(0, 0, 1.15f, 0.42f), Raster.Radial(w.X(0), w.Y(0), w.U(1.15f), A(Flame, 0.75f), A(Flame, 0)));
        r.Fill(w.Ellipse(0, 0, 0.95f, 0.32f).Outline(w.U(0.09f)), lit ? Color.Hex("#FF6A2A") : Color.Hex("#22252C"));
        r.Fill(w.Ellipse(0, 0, 0.45f, 0.15f).Outline(w.U(0.07f)), lit ? Color.Hex("#FFB13B") : Color.Hex("#22252C"));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            r.Fill(w.Capsule(MathF.Cos(a) * 0.35f, MathF.Sin(a) * 0.12f, MathF.Cos(a) * 1.05f, MathF.Sin(a) * 0.36f, 0.045f), Color.Hex("#1A1C22"));
        }
        return w.ToSprite("burner" + (lit ? "-lit" : ""));
    });

    /// <summary>The stove knob: a round dial whose pointer is down (off) or turned right (on); 0.8 units.</summary>
    public static Sprite Knob(bool on) => Cached("knob" + on, () =>
    {
        var w = new WorldPainter(-0.4f, -0.4f, 0.4f, 0.4f, Ppu);
        var r = w.Raster;
        r.Fill(w.Circle(0, -0.03f, 0.37f), A(Ink, 0.35f), w.U(0.04f));
        r.Shaded(w.Circle(0, 0, 0.34f), on ? Color.Hex("#FF8C42") : Color.Hex("#9D7CF6"), w.U(0.035f), 0.3f, 0.2f);
        float a = on ? 0f : -MathF.PI / 2;
        r.Fill(w.Capsule(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f, MathF.Cos(a) * 0.26f, MathF.Sin(a) * 0.26f, 0.06f), Color.White);
        r.Fill(w.Circle(0, 0, 0.08f), Color.White);
        return w.ToSprite("knob" + (on ? "-on" : ""));
    });

    /// <summary>Round cartoon flames rising from a burner: 2.2 × 1.0 units, pivot at the flames' foot.</summary>
    public static Sprite Fire() => Cached("fire", () =>
    {
        var w = new WorldPainter(-1.1f, -0.2f, 1.1f, 0.8f, Ppu);
        var r = w.Raster;
        for (int i = 0; i < 7; i++)
        {
            float x = -0.84f + i * 0.28f, h = 0.45f + (i % 3 == 1 ? 0.25f : i % 2 * 0.12f);
            var tongue = w.Circle(x, 0.02f, 0.13f).SmoothUnion(w.Polygon(x - 0.11f, 0.05f, x + 0.11f, 0.05f, x + 0.02f, h), w.U(0.08f));
            r.Fill(tongue, w.Vertical(0, Color.Hex("#FF5A1F"), h, Color.Hex("#FFB63B")));
            var core = w.Circle(x, 0.0f, 0.07f).SmoothUnion(w.Polygon(x - 0.06f, 0.02f, x + 0.06f, 0.02f, x + 0.01f, h * 0.55f), w.U(0.05f));
            r.Fill(core, Color.Hex("#FFE58A"));
        }
        return Pivoted(w, "fire", 0, 0);
    });

    /// <summary>A soft grey-white puff of smoke or steam (a particle picture): 0.8 units.</summary>
    public static Sprite Puff() => Cached("puff", () =>
    {
        var w = new WorldPainter(-0.4f, -0.4f, 0.4f, 0.4f, Ppu);
        var r = w.Raster;
        var puff = w.Circle(0, 0.05f, 0.2f).Union(w.Circle(-0.17f, -0.07f, 0.15f)).Union(w.Circle(0.17f, -0.06f, 0.16f));
        r.Blur(puff, Color.White, w.U(0.06f));
        return w.ToSprite("puff");
    });

    /// <summary>Smoke or steam rising for as long as it is shown, from a base <paramref name="width"/> wide.</summary>
    public static ParticleSettings Steam(float width = 1.6f) => new()
    {
        Sprites = [Puff()],
        Burst = 2,
        RatePerSecond = 9,
        Looping = true,
        Lifetime = new Vector2(1.4f, 2.2f),
        Speed = new Vector2(0.6f, 1.1f),
        AngleRange = new Vector2(80, 100),
        SpawnArea = new Vector2(width, 0.15f),
        Gravity = 0.2f,
        Drag = 0.4f,
        SizeRange = new Vector2(0.5f, 0.8f),
        EndSize = 2.2f,
        SpinRange = new Vector2(-30, 30),
        Colors = [new Color(1, 1, 1, 0.55f), new Color(0.92f, 0.92f, 0.95f, 0.5f)],
        EndColor = new Color(1, 1, 1, 0),
        MaxParticles = 40,
        SortingLayerName = "Foreground",
        SortingOrder = 5,
    };

    /// <summary>A little white bit (a crumb, a shred of lettuce) for bursts, tinted by the burst's colours.</summary>
    public static Sprite Bit() => Cached("bit", () =>
    {
        var w = new WorldPainter(-0.08f, -0.08f, 0.08f, 0.08f, Ppu);
        w.Raster.Fill(w.Box(-0.07f, -0.05f, 0.07f, 0.05f, 0.03f), Color.White);
        return w.ToSprite("bit");
    });

    /// <summary>A small spray of bits in <paramref name="colours"/> thrown up and falling back (crumbs at a bite, bits at a chop).</summary>
    public static ParticleSettings Crumbs(Color[] colours) => new()
    {
        Sprites = [Bit()],
        Burst = 14,
        Lifetime = new Vector2(0.4f, 0.7f),
        Speed = new Vector2(2f, 4.5f),
        AngleRange = new Vector2(30, 150),
        Gravity = -12f,
        Drag = 0.5f,
        SizeRange = new Vector2(0.1f, 0.2f),
        SpinRange = new Vector2(-360, 360),
        Colors = colours,
        EndColor = new Color(1, 1, 1, 0.6f),
        MaxParticles = 48,
        SortingLayerName = "Foreground",
        SortingOrder = 20,
    };

    // ---- Vessels --------------------------------------------------------------------------------

    /// <summary>A frying pan seen from a little above, handle to the right: 4.4 × 1.5 units; the pan's middle is the pivot.</summary>
    public static Sprite Pan() => Cached("pan", () =>
    {
        var w = new WorldPainter(-1.9f, -0.75f, 2.5f, 0.75f, Ppu);
        var r = w.Raster;
        r.Shaded(w.Capsule(1.3f, 0.05f, 2.4f, 0.28f, 0.13f), Color.Hex("#C9773F"), w.U(0.03f), 0.3f, 0.2f);
        r.Fill(w.Circle(2.25f, 0.25f, 0.05f), Dark(Color.Hex("#C9773F"), 0.4f));
        r.Fill(w.Ellipse(0, -0.08f, 1.75f, 0.62f), Dark(Iron, 0.2f));
        r.Fill(w.Ellipse(0, 0.0f, 1.75f, 0.6f), w.Vertical(-0.6f, Light(Iron, 0.1f), 0.6f, Dark(Iron, 0.1f)));
        r.Fill(w.Ellipse(0, 0.02f, 1.5f, 0.48f), w.Vertical(-0.46f, Color.Hex("#3A3D46"), 0.5f, Color.Hex("#2A2C33")));
        r.Fill(w.Ellipse(-0.5f, 0.2f, 0.5f, 0.1f), A(Color.White, 0.12f), 4);
        return w.ToSprite("pan");
    });

    /// <summary>A big cooking pot, its back (rim and dark inside) or its front (body, handles): 3.4 × 2.6 units.</summary>
    public static Sprite Pot(bool front) => Cached("pot" + front, () =>
    {
        var w = new WorldPainter(-1.7f, -1.4f, 1.7f, 1.2f, Ppu);
        var r = w.Raster;
        var body = Color.Hex("#E85D5D");
        if (!front)
        {
            r.Fill(w.Ellipse(0, 0.75f, 1.35f, 0.36f), Dark(body, 0.3f));
            r.Fill(w.Ellipse(0, 0.72f, 1.2f, 0.28f), Color.Hex("#3A2A2A"));
        }
        else
        {
            r.Fill(w.Ellipse(0, -1.25f, 1.4f, 0.14f), A(Ink, 0.3f), 8);
            foreach (float hx in new[] { -1.45f, 1.45f })
                r.Shaded(w.Box(hx - 0.25f, 0.25f, hx + 0.25f, 0.5f, 0.12f), Iron, 0, 0.3f, 0.2f, highlight: false);
            var shape = w.Box(-1.35f, -1.2f, 1.35f, 0.75f, 0.25f).Subtract(w.Ellipse(0, 0.75f, 1.2f, 0.28f));
            r.Shaded(shape, body, w.U(0.04f), 0.25f, 0.25f);
            r.Fill(w.Ellipse(0, 0.75f, 1.35f, 0.36f).Outline(w.U(0.1f)).Subtract(w.Box(-1.5f, 0.75f, 1.5f, 1.2f)), Light(body, 0.2f));
            r.Fill(w.Box(-1.3f, -0.55f, 1.3f, -0.38f), A(Color.White, 0.7f));
        }
        return w.ToSprite(front ? "pot-front" : "pot-back");
    });

    /// <summary>Where food lands inside the bowl and the pot, relative to their centre.</summary>
    public static readonly Vector3 BowlInside = new(0, 0.35f, 0);

    /// <summary>A big mixing bowl, its back (dark inside) or its front (glazed body): 3.6 × 2.0 units.</summary>
    public static Sprite MixingBowl(bool front, Color glaze) => Cached("bowl" + front + glaze, () =>
    {
        var w = new WorldPainter(-1.8f, -1.0f, 1.8f, 1.0f, Ppu);
        var r = w.Raster;
        if (!front)
        {
            r.Fill(w.Ellipse(0, 0.45f, 1.7f, 0.45f), Dark(glaze, 0.2f));
            r.Fill(w.Ellipse(0, 0.42f, 1.55f, 0.36f), w.Vertical(0.06f, Dark(glaze, 0.45f), 0.8f, Dark(glaze, 0.25f)));
        }
        else
        {
            r.Fill(w.Ellipse(0, -0.9f, 1.2f, 0.12f), A(Ink, 0.3f), 8);
            var body = w.Ellipse(0, 0.45f, 1.7f, 1.3f).Intersect(w.Box(-1.8f, -0.95f, 1.8f, 0.45f)).Subtract(w.Ellipse(0, 0.42f, 1.55f, 0.36f));
            r.Shaded(body, glaze, w.U(0.03f), 0.3f, 0.25f, highlight: false);
            r.Fill(w.Ellipse(0, 0.45f, 1.7f, 0.45f).Outline(w.U(0.07f)).Subtract(w.Box(-1.8f, 0.45f, 1.8f, 1f)), Light(glaze, 0.45f));
            r.Fill(w.Ellipse(-0.85f, -0.15f, 0.22f, 0.4f), A(Color.White, 0.3f), 6);
            for (int i = -2; i <= 2; i++) r.Fill(w.Circle(i * 0.55f, -0.35f + MathF.Abs(i) * 0.08f, 0.09f), A(Color.White, 0.55f));
        }
        return w.ToSprite(front ? "bowl-front" : "bowl-back");
    });

    /// <summary>Bottom of the blender jug's inside, relative to the jug's centre, and its inside height.</summary>
    public static readonly Vector3 JugInsideBottom = new(0, -0.75f, 0);
    public const float JugInsideHeight = 1.5f;

    /// <summary>A glass blender jug on its base; back (the glass and its tint) or front (rim, lid, base and shine): 2.0 × 3.4 units.</summary>
    public static Sprite Jug(bool front) => Cached("jug" + front, () =>
    {
        var w = new WorldPainter(-1.0f, -1.7f, 1.2f, 1.7f, Ppu);
        var r = w.Raster;
        var glass = w.Polygon(-0.8f, 0.95f, 0.8f, 0.95f, 0.6f, -0.8f, -0.6f, -0.8f);
        if (!front)
        {
            r.Fill(glass, A(Glass, 0.45f));
        }
        else
        {
            r.Fill(glass.Outline(w.U(0.05f)), A(Color.White, 0.85f));
            r.Fill(w.Capsule(-0.55f, 0.7f, -0.42f, -0.55f, 0.06f), A(Color.White, 0.55f));
            for (int i = 0; i < 3; i++) r.Fill(w.Box(0.42f - i * 0.02f, 0.45f - i * 0.4f, 0.62f - i * 0.03f, 0.48f - i * 0.4f), A(Color.White, 0.8f));
            // Handle, lid and the motor base with its button.
            r.Fill(w.Box(0.72f, -0.35f, 1.15f, 0.7f, 0.18f).Outline(w.U(0.1f)).Subtract(w.Box(0.3f, -0.5f, 0.82f, 0.9f)), A(Color.White, 0.85f));
            r.Shaded(w.Box(-0.88f, 0.92f, 0.88f, 1.15f, 0.08f), Teal, 0, 0.3f, 0.2f, highlight: false);
            r.Shaded(w.Box(-0.2f, 1.12f, 0.2f, 1.3f, 0.06f), Dark(Teal, 0.2f), 0, 0.3f, 0.2f, highlight: false);
            r.Fill(w.Ellipse(0, -1.62f, 0.95f, 0.1f), A(Ink, 0.3f), 6);
            r.Shaded(w.Polygon(-0.72f, -0.8f, 0.72f, -0.8f, 0.88f, -1.6f, -0.88f, -1.6f).Grow(w.U(0.04f)), Pink, w.U(0.03f), 0.25f, 0.2f);
            r.Fill(w.Circle(0, -1.2f, 0.16f), Color.White);
            r.Fill(w.Circle(0, -1.2f, 0.1f), Gold);
        }
        return w.ToSprite(front ? "jug-front" : "jug-back");
    });

    /// <summary>The sauce inside the jug, as a column whose pivot is its foot (scale y to fill it): 1.4 × 1.5 units.</summary>
    public static Sprite JugFill(Color colour) => Cached("jug-fill" + colour, () =>
    {
        var w = new WorldPainter(-0.75f, 0, 0.75f, JugInsideHeight, Ppu);
        var r = w.Raster;
        r.Fill(w.Polygon(-0.57f, 0.02f, 0.57f, 0.02f, 0.74f, JugInsideHeight - 0.02f, -0.74f, JugInsideHeight - 0.02f), w.Vertical(0, Dark(colour, 0.15f), JugInsideHeight, Light(colour, 0.1f)));
        return Pivoted(w, "jug-fill", 0, 0);
    });

    /// <summary>A water pitcher to pour from: 1.7 × 1.7 units.</summary>
    public static Sprite Pitcher() => Cached("pitcher", () =>
    {
        var w = new WorldPainter(-0.85f, -0.85f, 0.85f, 0.85f, Ppu);
        var r = w.Raster;
        var body = w.Polygon(-0.55f, 0.6f, 0.45f, 0.6f, 0.55f, -0.8f, -0.6f, -0.8f).Union(w.Polygon(-0.55f, 0.6f, -0.8f, 0.78f, -0.45f, 0.72f));
        r.Fill(w.Box(0.35f, -0.45f, 0.85f, 0.4f, 0.2f).Outline(w.U(0.09f)).Subtract(w.Box(0, -0.6f, 0.5f, 0.6f)), Color.Hex("#4D9BFF"));
        r.Fill(body, A(Glass, 0.6f));
        r.Fill(w.Polygon(-0.5f, 0.15f, 0.47f, 0.15f, 0.54f, -0.76f, -0.57f, -0.76f), w.Vertical(-0.8f, Color.Hex("#4FB8F0"), 0.15f, Color.Hex("#9FDDF7")));
        r.Fill(body.Outline(w.U(0.04f)), A(Color.White, 0.9f));
        r.Fill(w.Capsule(-0.35f, 0.4f, -0.3f, -0.55f, 0.05f), A(Color.White, 0.6f));
        return w.ToSprite("pitcher");
    });

    /// <summary>A round white plate with a coloured rim, seen from a little above: 4.0 × 1.6 units.</summary>
    public static Sprite Plate(Color rim) => Cached("plate" + rim, () =>
    {
        var w = new WorldPainter(-2.0f, -0.8f, 2.0f, 0.8f, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -0.12f, 1.9f, 0.62f), A(Ink, 0.25f), w.U(0.1f));
        r.Fill(w.Ellipse(0, 0, 1.9f, 0.65f), Color.Hex("#E9EEF5"));
        r.Fill(w.Ellipse(0, 0.03f, 1.82f, 0.6f).Outline(w.U(0.07f)), rim);
        r.Fill(w.Ellipse(0, 0.05f, 1.25f, 0.38f), w.Vertical(-0.33f, Color.Hex("#F4F7FB"), 0.43f, Color.White));
        r.Fill(w.Ellipse(-0.7f, 0.25f, 0.4f, 0.07f), A(Color.White, 0.8f), 3);
        return w.ToSprite("plate");
    });

    /// <summary>A wooden chopping board: 4.6 × 1.8 units.</summary>
    public static Sprite Board() => Cached("board", () =>
    {
        var w = new WorldPainter(-2.3f, -0.9f, 2.3f, 0.9f, Ppu);
        var r = w.Raster;
        r.Fill(w.Box(-2.15f, -0.88f, 2.15f, 0.6f, 0.3f), A(Ink, 0.25f), w.U(0.08f));
        var board = w.Box(-2.2f, -0.75f, 2.2f, 0.75f, 0.3f);
        r.Shaded(board, Wood, w.U(0.05f), 0.2f, 0.2f, highlight: false);
        var grain = new Noise(9);
        r.Texture(board.Grow(-w.U(0.06f)), (x, y) => (grain.At(x / 70f, y / 7f) - 0.5f) * 2f, 0.12f);
        r.Fill(w.Circle(1.85f, 0.35f, 0.12f), Dark(Wood, 0.45f));
        return w.ToSprite("board");
    });

    /// <summary>A round cream badge with a coloured ring, to carry a step's picture: 1.0 units.</summary>
    public static Sprite Badge(Color ring) => Cached("badge" + ring, () =>
    {
        var w = new WorldPainter(-0.5f, -0.5f, 0.5f, 0.5f, Ppu);
        var r = w.Raster;
        r.Fill(w.Circle(0, -0.04f, 0.46f), A(Ink, 0.3f), w.U(0.05f));
        r.Fill(w.Circle(0, 0, 0.46f), ring);
        r.Fill(w.Circle(0, 0, 0.39f), w.Vertical(-0.39f, Cream, 0.39f, Color.White));
        return w.ToSprite("badge");
    });

    // ---- Tools and dough ----------------------------------------------------------------------

    /// <summary>A wooden rolling pin lying across: 3.6 × 0.7 units.</summary>
    public static Sprite RollingPin() => Cached("rolling-pin", () =>
    {
        var w = new WorldPainter(-1.8f, -0.35f, 1.8f, 0.35f, Ppu);
        var r = w.Raster;
        foreach (float side in new[] { -1f, 1f })
            r.Shaded(w.Capsule(side * 1.05f, 0, side * 1.62f, 0, 0.12f), Red, w.U(0.02f), 0.3f, 0.2f);
        var roller = w.Box(-1.15f, -0.27f, 1.15f, 0.27f, 0.13f);
        r.Shaded(roller, Color.Hex("#E9B97A"), w.U(0.03f), 0.3f, 0.25f);
        var grain = new Noise(3);
        r.Texture(roller.Grow(-w.U(0.04f)), (x, y) => (grain.At(x / 50f, y / 5f) - 0.5f) * 2f, 0.1f);
        return w.ToSprite("rolling-pin");
    });

    /// <summary>A soft ball of dough: 2.0 × 1.4 units, pivot at its foot (squash it by scaling).</summary>
    public static Sprite DoughBall() => Cached("dough-ball", () =>
    {
        var w = new WorldPainter(-1.0f, 0, 1.0f, 1.4f, Ppu);
        var r = w.Raster;
        var ball = w.Ellipse(0, 0.62f, 0.95f, 0.6f);
        r.Shaded(ball, Dough, w.U(0.02f), 0.2f, 0.2f);
        for (int i = 0; i < 7; i++) r.Fill(w.Circle(-0.55f + i * 0.19f, 0.45f + (i * 37 % 5) * 0.08f, 0.025f), A(Dark(Dough, 0.3f), 0.6f));
        return Pivoted(w, "dough-ball", 0, 0.03f);
    });

    /// <summary>A tortilla lying flat, seen from a little above; plain or with the toasted spots of frying: 2.8 × 1.0 units.</summary>
    public static Sprite FlatTortilla(bool spots) => Cached("tortilla" + spots, () =>
    {
        var w = new WorldPainter(-1.4f, -0.5f, 1.4f, 0.5f, Ppu);
        var r = w.Raster;
        if (!spots)
        {
            r.Fill(w.Ellipse(0, 0, 1.35f, 0.46f), Dark(Tortilla, 0.15f));
            r.Fill(w.Ellipse(0, 0.02f, 1.3f, 0.42f), w.Vertical(-0.4f, Tortilla, 0.44f, Light(Tortilla, 0.35f)));
        }
        else
        {
            PaintSpots(w);
        }
        return w.ToSprite(spots ? "tortilla-spots" : "tortilla");
    });

    /// <summary>A tortilla fried golden with toasted spots (the same size as <see cref="FlatTortilla"/>).</summary>
    public static Sprite FriedTortilla() => Cached("tortilla-fried", () =>
    {
        var w = new WorldPainter(-1.4f, -0.5f, 1.4f, 0.5f, Ppu);
        var r = w.Raster;
        var gold = Color.Hex("#EDB95A");
        r.Fill(w.Ellipse(0, 0, 1.35f, 0.46f), Dark(gold, 0.2f));
        r.Fill(w.Ellipse(0, 0.02f, 1.3f, 0.42f), w.Vertical(-0.4f, gold, 0.44f, Light(gold, 0.3f)));
        PaintSpots(w);
        return w.ToSprite("tortilla-fried");
    });

    private static void PaintSpots(WorldPainter w)
    {
        var spot = Color.Hex("#B7742E");
        for (int i = 0; i < 16; i++)
        {
            float a = i * 2.4f, d = 0.25f + (i * 53 % 10) / 10f * 0.8f;
            w.Raster.Fill(w.Ellipse(MathF.Cos(a) * d, MathF.Sin(a) * d * 0.3f, 0.1f + (i % 3) * 0.03f, 0.04f + (i % 2) * 0.015f), A(spot, 0.75f), 3);
        }
    }

    /// <summary>A paper sack of flour with its top rolled down and a wheat ear on the front: 1.3 × 1.5 units.</summary>
    public static Sprite FlourBag() => Cached("flour-bag", () =>
    {
        var w = new WorldPainter(-0.65f, -0.75f, 0.65f, 0.75f, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, -0.7f, 0.55f, 0.06f), A(Ink, 0.3f), 5);
        var sack = w.Polygon(-0.55f, -0.7f, 0.55f, -0.7f, 0.5f, 0.5f, -0.5f, 0.5f).Grow(w.U(0.04f));
        r.Shaded(sack, Color.Hex("#F4E4C4"), w.U(0.03f), 0.2f, 0.2f, highlight: false);
        r.Shaded(w.Box(-0.56f, 0.38f, 0.56f, 0.66f, 0.08f), Color.Hex("#E2C99A"), w.U(0.02f), 0.2f, 0.2f, highlight: false);
        r.Fill(w.Ellipse(0, 0.62f, 0.42f, 0.1f), Color.White);
        r.Fill(w.Box(-0.4f, -0.42f, 0.4f, 0.2f, 0.1f), Color.Hex("#4D9BFF"));
        r.Fill(w.Capsule(0, -0.35f, 0, 0.12f, 0.025f), Gold);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.22f + i * 0.13f;
            r.Fill(w.Ellipse(-0.08f, y, 0.07f, 0.04f).Rotate(30, w.X(-0.08f), w.Y(y)), Gold);
            r.Fill(w.Ellipse(0.08f, y, 0.07f, 0.04f).Rotate(-30, w.X(0.08f), w.Y(y)), Gold);
        }
        return w.ToSprite("flour-bag");
    });

    /// <summary>Water lying in the bottom of a bowl: 1.8 × 0.5 units.</summary>
    public static Sprite Puddle() => Cached("puddle", () =>
    {
        var w = new WorldPainter(-0.9f, -0.25f, 0.9f, 0.25f, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, 0, 0.85f, 0.2f), w.Vertical(-0.2f, A(Color.Hex("#4FB8F0"), 0.85f), 0.2f, A(Color.Hex("#BFE9FF"), 0.85f)));
        r.Fill(w.Ellipse(-0.3f, 0.07f, 0.25f, 0.04f), A(Color.White, 0.8f), 2);
        return w.ToSprite("puddle");
    });

    /// <summary>A golden shine of oil over the pan's floor: 3.0 × 1.0 units.</summary>
    public static Sprite OilSheen() => Cached("oil", () =>
    {
        var w = new WorldPainter(-1.5f, -0.5f, 1.5f, 0.5f, Ppu);
        var r = w.Raster;
        r.Fill(w.Ellipse(0, 0.02f, 1.35f, 0.42f), Raster.Radial(w.X(0), w.Y(0), w.U(1.35f), A(Gold, 0.55f), A(Gold, 0.15f)), 4);
        r.Fill(w.Ellipse(-0.45f, 0.15f, 0.35f, 0.06f), A(Color.White, 0.6f), 3);
        r.Fill(w.Ellipse(0.5f, -0.12f, 0.2f, 0.04f), A(Color.White, 0.45f), 3);
        return w.ToSprite("oil");
    });

    /// <summary>A folded taco shell standing on its back, open side up: 1.8 × 1.2 units.</summary>
    public static Sprite Shell() => Cached("shell", () =>
    {
        var w = new WorldPainter(-0.9f, -0.6f, 0.9f, 0.6f, Ppu);
        var r = w.Raster;
        var back = w.Ellipse(0, 0.15f, 0.85f, 0.7f).Intersect(w.Box(-0.9f, -0.55f, 0.9f, 0.15f));
        r.Fill(back, Dark(Tortilla, 0.2f));
        var front = w.Ellipse(0, 0.1f, 0.85f, 0.7f).Intersect(w.Box(-0.9f, -0.6f, 0.9f, 0.1f)).Subtract(w.Ellipse(0, 0.12f, 0.8f, 0.18f));
        r.Shaded(front, Color.Hex("#F2C35E"), w.U(0.02f), 0.25f, 0.2f, highlight: false);
        for (int i = 0; i < 6; i++) r.Fill(w.Circle(-0.5f + i * 0.2f, -0.2f - (i % 2) * 0.12f, 0.045f), A(Color.Hex("#B7742E"), 0.6f), 2);
        return w.ToSprite("shell");
    });

    /// <summary>A heap of little bits in <paramref name="colours"/> (minced meat, chopped salad, grated cheese): 1.6 × 0.7 units.</summary>
    public static Sprite Heap(string name, Color[] colours, int seed) => Cached("heap" + name, () =>
    {
        var w = new WorldPainter(-0.8f, -0.35f, 0.8f, 0.35f, Ppu);
        var r = w.Raster;
        var rnd = new GameRandom(seed);
        for (int i = 0; i < 70; i++)
        {
            float t = rnd.Value * 2 - 1, u = rnd.Value;
            float x = t * 0.68f, ymax = 0.28f * (1 - t * t) - 0.05f;
            float y = -0.22f + u * (ymax + 0.22f);
            var c = colours[rnd.Range(0, colours.Length)];
            float s = 0.05f + rnd.Value * 0.05f;
            r.Shaded(w.Box(x - s, y - s * 0.8f, x + s, y + s * 0.8f, s * 0.5f).Rotate(rnd.Range(-40, 40), w.X(x), w.Y(y)), c, 0, 0.25f, 0.25f, highlight: false);
        }
        return w.ToSprite("heap-" + name);
    });

    /// <summary>A drizzle of sauce in <paramref name="colour"/> to lay over food: 1.6 × 0.5 units.</summary>
    public static Sprite Drizzle(Color colour) => Cached("drizzle" + colour, () =>
    {
        var w = new WorldPainter(-0.8f, -0.25f, 0.8f, 0.25f, Ppu);
        var r = w.Raster;
        var line = w.Capsule(-0.65f, 0.0f, -0.35f, 0.12f, 0.06f).Union(w.Capsule(-0.35f, 0.12f, -0.05f, -0.1f, 0.06f))
            .Union(w.Capsule(-0.05f, -0.1f, 0.3f, 0.12f, 0.06f)).Union(w.Capsule(0.3f, 0.12f, 0.65f, -0.05f, 0.06f));
        r.Shaded(line, colour, 0, 0.3f, 0.2f, highlight: false);
        return w.ToSprite("drizzle");
    });
}
