using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// Every particle effect of the game, each set up once here: the falling celebrations (ribbons,
/// confetti, stars), the hose's water, the truck's exhaust, the sponge's bubbles and the fourteen
/// effects of the clip and particle board.
/// </summary>
internal static class Particles
{
    private static readonly Color[] s_party = [Palette.Pink, Palette.Yellow, Palette.Teal, Palette.Purple, Palette.Blue, Palette.Orange, Palette.Green];

    private static readonly Color[] s_confetti =
        [Color.Hex("#ff5e8a"), Color.Hex("#ffd23f"), Color.Hex("#3bceac"), Color.Hex("#5aa9ff"), Color.Hex("#b57bff"), Color.Hex("#ff9f45")];

    private static readonly Color s_fadeOut = new(1, 1, 1, 0);

    /// <summary>Ribbons and stars falling across the screen from <paramref name="at"/> (the top edge); played when a task is done.</summary>
    public static ParticleSystem Ribbons(GameHost host, Vector3 at)
    {
        var go = host.CreateObject("Ribbons");
        go.Transform.Position = at;
        var settings = Burst([Ribbon(), Ribbon(), Spark()], 110, 160, life: new(2.4f, 3.6f), speed: new(1.5f, 6f),
            angles: new(200, 340), spawn: new(8.5f, 0.3f), gravity: -2.2f, drag: 0.6f, size: new(0.3f, 0.55f), spin: new(-360, 360),
            colors: s_party, end: new Color(1, 1, 1, 0.2f), layer: "Overlay", order: 50);
        return go.AddComponent<ParticleSystem>(p => p.Config = settings);
    }

    /// <summary>Paper confetti thrown up from the middle of the showcase.</summary>
    public static ParticleSettings Confetti(Sprite paper) =>
        Burst([paper], 110, 400, life: new(1.8f, 2.8f), speed: new(4f, 10f), angles: new(20, 160), spawn: new(1.5f, 0.2f),
            gravity: -6f, drag: 1.4f, size: new(0.13f, 0.24f), spin: new(-400, 400), colors: s_confetti, end: s_fadeOut, layer: "Drag", order: 100);

    /// <summary>Stars, sparkles and hearts thrown up with the confetti.</summary>
    public static ParticleSettings Stars(GameHost host)
    {
        var settings = Burst([host.Assets.Sprite("glowing-star"), host.Assets.Sprite("star"), host.Assets.Sprite("sparkles"), host.Assets.Sprite("red-heart")],
            24, 100, life: new(1.4f, 2.2f), speed: new(3f, 8f), angles: new(30, 150), spawn: new(1f, 0.2f), gravity: -5f, drag: 1.2f,
            size: new(0.45f, 0.75f), spin: new(-120, 120), colors: [Color.White], end: s_fadeOut, layer: "Drag", order: 101);
        settings.EndSize = 0.6f;
        return settings;
    }

    /// <summary>The hose's water: a steady stream of drops out of the nozzle to the left, arcing down onto what the hose points at.</summary>
    public static ParticleSettings WaterSpray() => new()
    {
        Sprites = [Drop()], Burst = 0, RatePerSecond = 140, Looping = true, MaxParticles = 200,
        Lifetime = new(0.45f, 0.7f), Speed = new(4f, 6f), AngleRange = new(175, 200), Gravity = -12f, Drag = 0.2f,
        SizeRange = new(0.22f, 0.4f), SpinRange = new(0, 0),
        Colors = [new Color(0.85f, 0.95f, 1f, 0.9f), new Color(0.7f, 0.88f, 1f, 0.9f)], EndColor = new Color(1, 1, 1, 0.1f),
        SortingLayerName = "Drag", SortingOrder = 5,
    };

    /// <summary>The driving truck's exhaust, in canvas units: grey puffs drifting up and growing.</summary>
    public static ParticleSettings Smoke(GameHost host) => new()
    {
        Sprites = [host.Assets.Sprite("cloud")], Looping = true, Burst = 0, RatePerSecond = 7, MaxParticles = 24,
        Lifetime = new(1.1f, 1.6f), Speed = new(25f, 45f), AngleRange = new(55, 125), SpawnArea = new(4, 3), Gravity = 18f, Drag = 0.9f,
        SizeRange = new(26f, 38f), SpinRange = new(-40, 40),
        Colors = [new Color(0.78f, 0.8f, 0.84f, 0.75f), new Color(0.88f, 0.89f, 0.92f, 0.7f)], EndColor = new Color(1, 1, 1, 0), EndSize = 2.2f,
    };

    /// <summary>Soap bubbles rising from the sponge when it is tapped.</summary>
    public static ParticleSettings Bubbles(GameHost host) => new()
    {
        Sprites = [host.Assets.Sprite("bubbles")], Looping = true, Burst = 3, RatePerSecond = 6,
        Lifetime = new(0.6f, 1.1f), Speed = new(0.5f, 1.2f), AngleRange = new(60, 120), Gravity = 0.5f,
        SizeRange = new(0.25f, 0.45f), SortingLayerName = "Drag",
    };

    /// <summary>A quick splash of gold and white sparks where a job's piece lands or a lantern lights.</summary>
    public static ParticleSettings Sparkles() => new()
    {
        Sprites = [Spark()], Burst = 22, Lifetime = new(0.5f, 0.9f), Speed = new(2f, 4.5f), Gravity = 0f, Drag = 2.5f,
        SizeRange = new(0.2f, 0.4f), Colors = [Color.White, Palette.Yellow, Color.Hex("#FFB347")], SortingLayerName = "Overlay", SortingOrder = 45,
    };

    /// <summary>Droplets thrown out by a popped soap bubble.</summary>
    public static ParticleSettings BubblePop() => new()
    {
        Sprites = [Drop()], Burst = 14, Lifetime = new(0.35f, 0.6f), Speed = new(2.5f, 4.5f), Gravity = -4f, Drag = 1.5f,
        SizeRange = new(0.2f, 0.35f), Colors = [Color.Hex("#DDF4FF"), Color.Hex("#FFD6EC")], SortingLayerName = "Overlay", SortingOrder = 45,
    };

    /// <summary>Pink and violet sparks floating up where the butterfly is touched.</summary>
    public static ParticleSettings Flutter() => new()
    {
        Sprites = [Spark()], Burst = 12, Lifetime = new(0.6f, 1.0f), Speed = new(1.5f, 3f), AngleRange = new(40, 140), Gravity = 1f,
        SizeRange = new(0.2f, 0.35f), Colors = [Palette.Pink, Palette.Purple, Palette.Yellow], SortingLayerName = "Overlay", SortingOrder = 45,
    };

    /// <summary>Water pouring down and to the right from a watering can's spout.</summary>
    public static ParticleSettings Pour() => new()
    {
        Sprites = [Drop()], Burst = 60, Lifetime = new(0.5f, 0.9f), Speed = new(1.5f, 3.5f), AngleRange = new(280, 320),
        SpawnArea = new(0.3f, 0.1f), Gravity = -8f, SizeRange = new(0.2f, 0.35f), Colors = [Color.Hex("#BFE8FF"), Color.White],
        SortingLayerName = "Overlay", SortingOrder = 45,
    };

    internal static ParticleSettings Burst(Sprite[] sprites, int burst, int max, Vector2 life, Vector2 speed, Vector2 angles, Vector2 spawn,
        float gravity, float drag, Vector2 size, Vector2 spin, Color[] colors, Color end, string layer, int order) => new()
    {
        Sprites = sprites, Burst = burst, MaxParticles = max, Lifetime = life, Speed = speed, AngleRange = angles, SpawnArea = spawn,
        Gravity = gravity, Drag = drag, SizeRange = size, SpinRange = spin, Colors = colors, EndColor = end,
        SortingLayerName = layer, SortingOrder = order,
    };

    // ---- The clip and particle board's effects ---------------------------------------------

    /// <summary>The particle settings of one effect of the clip and particle board, by its field name.</summary>
    public static ParticleSettings Board(string effect, AssetStore assets)
    {
        Sprite S(string name) => assets.Sprite(name);
        return effect switch
        {
            // A shower of gold stars thrown up and falling back.
            "superb_partticle" => new ParticleSettings
            {
                Sprites = [S("glowing-star"), S("star")], Burst = 40, Lifetime = new(1.2f, 2f), Speed = new(4f, 8f),
                AngleRange = new(50, 130), Gravity = -7f, SizeRange = new(0.35f, 0.7f), Colors = [Color.White, Palette.Yellow],
            },
            // Small twinkles that fade where they are.
            "gud_1" => new ParticleSettings
            {
                Sprites = [S("sparkles"), S("sparkle")], Burst = 18, Lifetime = new(0.6f, 1.1f), Speed = new(0.8f, 2.5f),
                Gravity = 0f, Drag = 2f, SizeRange = new(0.25f, 0.45f), EndSize = 0.4f, Colors = [Color.White, Palette.Yellow, Palette.Sky],
            },
            // Hearts floating up.
            "gud_2" => new ParticleSettings
            {
                Sprites = [S("red-heart")], Burst = 12, Lifetime = new(1f, 1.6f), Speed = new(1f, 2.5f),
                AngleRange = new(60, 120), Gravity = 1.5f, SizeRange = new(0.3f, 0.5f), SpinRange = new(-40, 40),
            },
            // A quick splash of sparks at a tap.
            "hit" => new ParticleSettings
            {
                Sprites = [S("sparkle")], Burst = 14, Lifetime = new(0.25f, 0.5f), Speed = new(3f, 6f),
                Gravity = 0f, Drag = 4f, SizeRange = new(0.15f, 0.3f), EndSize = 0.2f, Colors = [Color.White, Palette.Yellow, Palette.Orange],
            },
            // A ring of violet and blue sparkles.
            "magic_wall" => new ParticleSettings
            {
                Sprites = [S("sparkles")], Burst = 28, Lifetime = new(0.7f, 1.2f), Speed = new(2.5f, 3.5f),
                Gravity = 0f, Drag = 1.5f, SizeRange = new(0.25f, 0.4f), Colors = [Palette.Violet, Palette.Sky, Color.White],
            },
            // Soap bubbles rising and swaying.
            "part_thread" => new ParticleSettings
            {
                Sprites = [S("bubbles")], Burst = 16, Lifetime = new(1.2f, 2.2f), Speed = new(0.6f, 1.6f),
                AngleRange = new(45, 135), Gravity = 1.2f, SpawnArea = new(0.4f, 0.2f), SizeRange = new(0.2f, 0.5f),
                SpinRange = new(-30, 30), EndSize = 1.3f,
            },
            "Star_1" => new ParticleSettings
            {
                Sprites = [S("star")], Burst = 20, Lifetime = new(0.8f, 1.3f), Speed = new(2f, 5f),
                Gravity = -3f, SizeRange = new(0.3f, 0.5f), Colors = [Palette.Yellow],
            },
            "Star_2" => new ParticleSettings
            {
                Sprites = [S("glowing-star")], Burst = 20, Lifetime = new(0.8f, 1.3f), Speed = new(2f, 5f),
                Gravity = -3f, SizeRange = new(0.3f, 0.55f), Colors = [Color.White, Palette.Yellow],
            },
            // Confetti: tinted sparkles and a few confetti balls, falling slowly.
            "complete" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("confetti-ball"), S("party-popper")], Burst = 60, Lifetime = new(1.5f, 2.5f),
                Speed = new(4f, 9f), AngleRange = new(60, 120), Gravity = -6f, Drag = 1.2f, SizeRange = new(0.2f, 0.45f),
                Colors = [Palette.Pink, Palette.Sky, Palette.Lime, Palette.Yellow, Palette.Violet, Palette.Orange],
            },
            // Fireworks popping for a while.
            "fire_cracker_boom_Long" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("star")], Burst = 30, RatePerSecond = 45, Looping = true, Duration = 2.5f,
                Lifetime = new(0.8f, 1.4f), Speed = new(3f, 7f), SpawnArea = new(2.5f, 1.2f), Gravity = -2.5f, Drag = 1.5f,
                SizeRange = new(0.2f, 0.4f), Colors = [Palette.Pink, Palette.Sky, Palette.Lime, Palette.Yellow, Palette.Violet], MaxParticles = 400,
            },
            "fire_cracker_boom" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("star")], Burst = 50, Lifetime = new(0.8f, 1.4f), Speed = new(4f, 8f),
                Gravity = -2.5f, Drag = 1.5f, SizeRange = new(0.2f, 0.4f), Colors = [Palette.Pink, Palette.Sky, Palette.Lime, Palette.Yellow, Palette.Violet],
            },
            // A soft grey puff.
            "hit_boom" => new ParticleSettings
            {
                Sprites = [S("cloud")], Burst = 12, Lifetime = new(0.6f, 1f), Speed = new(1f, 2.5f), Gravity = 0.5f, Drag = 2f,
                SizeRange = new(0.4f, 0.7f), EndSize = 2f, Colors = [new Color(0.85f, 0.85f, 0.88f, 0.9f), new Color(0.7f, 0.7f, 0.75f, 0.9f)],
            },
            // Many small stars.
            "vfx_thin_star" => new ParticleSettings
            {
                Sprites = [S("star"), S("sparkle")], Burst = 36, Lifetime = new(0.8f, 1.5f), Speed = new(2f, 6f), Gravity = -1.5f,
                Drag = 1f, SizeRange = new(0.1f, 0.22f), Colors = [Color.White, Palette.Yellow, Palette.Sky],
            },
            // Few big stars.
            "vfx_thick_star" => new ParticleSettings
            {
                Sprites = [S("glowing-star"), S("star")], Burst = 18, Lifetime = new(1f, 1.6f), Speed = new(2f, 5f), Gravity = -2f,
                SizeRange = new(0.5f, 0.85f), SpinRange = new(-90, 90), Colors = [Color.White, Palette.Yellow],
            },
            _ => new ParticleSettings { Sprites = [S("sparkle")] },
        };
    }

    // ---- The particles' pictures ----------------------------------------------------------

    /// <summary>A white ribbon strip with a twist, tinted by the particle colours.</summary>
    public static Sprite Ribbon() => ArtCache.Sprite("particle:ribbon", () =>
    {
        var w = new WorldPainter(-0.2f, -0.1f, 0.2f, 0.1f, WorldArt.Ppu);
        w.Raster.Fill(w.Polygon(-0.19f, -0.06f, 0.0f, -0.09f, 0.19f, -0.04f, 0.19f, 0.06f, 0.0f, 0.09f, -0.19f, 0.04f), Color.White);
        w.Raster.Fill(w.Box(-0.02f, -0.09f, 0.02f, 0.09f), Color.Hex("#DDDDDD"));
        return w.ToSprite("ribbon");
    });

    /// <summary>A small white five-point star for bursts.</summary>
    public static Sprite Spark() => ArtCache.Sprite("particle:spark", () =>
    {
        var w = new WorldPainter(-0.15f, -0.15f, 0.15f, 0.15f, WorldArt.Ppu);
        w.Raster.Fill(w.Star(0, 0, 0.14f, 0.065f), Color.White);
        return w.ToSprite("spark");
    });

    /// <summary>A water drop.</summary>
    public static Sprite Drop() => ArtCache.Sprite("particle:drop", () =>
    {
        var w = new WorldPainter(-0.1f, -0.1f, 0.1f, 0.1f, WorldArt.Ppu);
        w.Raster.Fill(w.Circle(0, -0.02f, 0.07f).SmoothUnion(w.Polygon(-0.04f, 0.02f, 0.04f, 0.02f, 0, 0.095f), 3), Color.Hex("#DDF4FF"));
        w.Raster.Fill(w.Circle(-0.025f, -0.03f, 0.02f), Color.White);
        return w.ToSprite("drop");
    });
}
