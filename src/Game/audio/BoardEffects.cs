using TacoTruck.Game.Art;

namespace TacoTruck.Game.Audio;

/// <summary>What the clip board plays: its clip lists and its fourteen effect fields (their look is <see cref="Particles.Board"/>).</summary>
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

    /// <summary>The fourteen effect fields, in the board's order.</summary>
    internal static readonly string[] EffectFields =
    [
        "superb_partticle", "gud_1", "gud_2", "hit", "magic_wall", "part_thread", "Star_1", "Star_2", "complete",
        "fire_cracker_boom_Long", "fire_cracker_boom", "hit_boom", "vfx_thin_star", "vfx_thick_star",
    ];
}
