using TacoTruck.Engine;

namespace TacoTruck.Game.Audio;

/// <summary>What the clip board plays: its clip lists and the look of its fourteen particle effects.</summary>
internal static class BoardEffects
{
    /// <summary>clickSound: 0..11 general effects, then 12..19 bite, cheese, jug, pouring, scissors, frying, cutting, flour.</summary>
    internal static readonly string[] ClickClips =
    [
        "chop", "pop", "splash", "sprinkle", "knob", "fire_on", "yum", "bell", "whoosh", "stir", "blender", "boiling",
        "bite", "cheese", "jug", "pouring", "scissors", "frying", "cutting", "flour",
    ];

    internal static readonly string[] ParticleClips = ["pop", "sprinkle", "whoosh", "splash", "match"];

    internal static readonly string[] CelebrationClips = ["win", "yum", "bell", "ribbons", "complete"];

    /// <summary>Named clips by board field: light switch, then the voice-over slots (friendly effect sounds, no speech).</summary>
    internal static readonly (string Field, string Clip)[] NamedClips =
    [
        ("light_on", "fire_on"), ("light_off", "knob"),
        ("vo_blowr", "whoosh"), ("vo_boom", "pop"), ("vo_dust_remover", "dust"), ("vo_paintbrush", "sprinkle"),
        ("vo_shower", "water"), ("vo_spider_boom", "crab"), ("vo_spounge", "splash"), ("vo_viper", "viper"),
        ("vo_pluck_leaves", "pop"), ("vo_put_strawberry", "yum"),
    ];

    private static readonly Color Gold = Color.Hex("#FFD23F");
    private static readonly Color Orange = Color.Hex("#FF8C42");
    private static readonly Color Pink = Color.Hex("#FF5DA2");
    private static readonly Color Sky = Color.Hex("#4CC9F0");
    private static readonly Color Lime = Color.Hex("#8AE65C");
    private static readonly Color Violet = Color.Hex("#9B5DE5");
    private static readonly Color White = Color.White;

    /// <summary>The particle settings of one board effect, by field name.</summary>
    internal static ParticleSettings Settings(string effect, AssetStore assets)
    {
        Sprite S(string name) => assets.Sprite(name);
        return effect switch
        {
            // A shower of gold stars thrown up and falling back.
            "superb_partticle" => new ParticleSettings
            {
                Sprites = [S("glowing-star"), S("star")], Burst = 40, Lifetime = new(1.2f, 2f), Speed = new(4f, 8f),
                AngleRange = new(50, 130), Gravity = -7f, SizeRange = new(0.35f, 0.7f), Colors = [White, Gold],
            },
            // Small twinkles that fade where they are.
            "gud_1" => new ParticleSettings
            {
                Sprites = [S("sparkles"), S("sparkle")], Burst = 18, Lifetime = new(0.6f, 1.1f), Speed = new(0.8f, 2.5f),
                Gravity = 0f, Drag = 2f, SizeRange = new(0.25f, 0.45f), EndSize = 0.4f, Colors = [White, Gold, Sky],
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
                Gravity = 0f, Drag = 4f, SizeRange = new(0.15f, 0.3f), EndSize = 0.2f, Colors = [White, Gold, Orange],
            },
            // A ring of violet and blue sparkles.
            "magic_wall" => new ParticleSettings
            {
                Sprites = [S("sparkles")], Burst = 28, Lifetime = new(0.7f, 1.2f), Speed = new(2.5f, 3.5f),
                Gravity = 0f, Drag = 1.5f, SizeRange = new(0.25f, 0.4f), Colors = [Violet, Sky, White],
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
                Gravity = -3f, SizeRange = new(0.3f, 0.5f), Colors = [Gold],
            },
            "Star_2" => new ParticleSettings
            {
                Sprites = [S("glowing-star")], Burst = 20, Lifetime = new(0.8f, 1.3f), Speed = new(2f, 5f),
                Gravity = -3f, SizeRange = new(0.3f, 0.55f), Colors = [White, Gold],
            },
            // Confetti: tinted sparkles and a few confetti balls, falling slowly.
            "complete" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("confetti-ball"), S("party-popper")], Burst = 60, Lifetime = new(1.5f, 2.5f),
                Speed = new(4f, 9f), AngleRange = new(60, 120), Gravity = -6f, Drag = 1.2f, SizeRange = new(0.2f, 0.45f),
                Colors = [Pink, Sky, Lime, Gold, Violet, Orange],
            },
            // Fireworks popping for a while.
            "fire_cracker_boom_Long" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("star")], Burst = 30, RatePerSecond = 45, Looping = true, Duration = 2.5f,
                Lifetime = new(0.8f, 1.4f), Speed = new(3f, 7f), SpawnArea = new(2.5f, 1.2f), Gravity = -2.5f, Drag = 1.5f,
                SizeRange = new(0.2f, 0.4f), Colors = [Pink, Sky, Lime, Gold, Violet], MaxParticles = 400,
            },
            "fire_cracker_boom" => new ParticleSettings
            {
                Sprites = [S("sparkle"), S("star")], Burst = 50, Lifetime = new(0.8f, 1.4f), Speed = new(4f, 8f),
                Gravity = -2.5f, Drag = 1.5f, SizeRange = new(0.2f, 0.4f), Colors = [Pink, Sky, Lime, Gold, Violet],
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
                Drag = 1f, SizeRange = new(0.1f, 0.22f), Colors = [White, Gold, Sky],
            },
            // Few big stars.
            "vfx_thick_star" => new ParticleSettings
            {
                Sprites = [S("glowing-star"), S("star")], Burst = 18, Lifetime = new(1f, 1.6f), Speed = new(2f, 5f), Gravity = -2f,
                SizeRange = new(0.5f, 0.85f), SpinRange = new(-90, 90), Colors = [White, Gold],
            },
            _ => new ParticleSettings { Sprites = [S("sparkle")] },
        };
    }

    /// <summary>The fourteen effect fields, in the board's order.</summary>
    internal static readonly string[] EffectFields =
    [
        "superb_partticle", "gud_1", "gud_2", "hit", "magic_wall", "part_thread", "Star_1", "Star_2", "complete",
        "fire_cracker_boom_Long", "fire_cracker_boom", "hit_boom", "vfx_thin_star", "vfx_thick_star",
    ];

}
