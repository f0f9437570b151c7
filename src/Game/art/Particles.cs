using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// Every particle effect of the game, each set up once here: the falling celebrations (ribbons,
/// confetti, stars), the hose's water, the truck's exhaust and the sponge's bubbles.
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

    /// <summary>The hose's water: a steady stream of drops up and to the left of the nozzle while it is held.</summary>
    public static ParticleSettings WaterSpray() => new()
    {
        Sprites = [Drop()], Burst = 0, RatePerSecond = 140, Looping = true, MaxParticles = 200,
        Lifetime = new(0.55f, 0.9f), Speed = new(6f, 9f), AngleRange = new(125, 150), Gravity = -9f, Drag = 0.2f,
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

    private static ParticleSettings Burst(Sprite[] sprites, int burst, int max, Vector2 life, Vector2 speed, Vector2 angles, Vector2 spawn,
        float gravity, float drag, Vector2 size, Vector2 spin, Color[] colors, Color end, string layer, int order) => new()
    {
        Sprites = sprites, Burst = burst, MaxParticles = max, Lifetime = life, Speed = speed, AngleRange = angles, SpawnArea = spawn,
        Gravity = gravity, Drag = drag, SizeRange = size, SpinRange = spin, Colors = colors, EndColor = end,
        SortingLayerName = layer, SortingOrder = order,
    };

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
