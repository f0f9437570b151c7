using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Art;

/// <summary>The wash's particle effects and the pointing hand of the idle hints.</summary>
internal static class Effects
{
    private static readonly Color[] s_party =
    [
        Color.Hex("#FF6F91"), Color.Hex("#FFD23F"), Color.Hex("#2EC4B6"), Color.Hex("#9D7CF6"), Color.Hex("#4D9BFF"), Color.Hex("#FF9F45"), Color.Hex("#5BC85B"),
    ];

    /// <summary>Ribbons and stars falling across the screen from <paramref name="at"/> (the top edge).</summary>
    public static ParticleSystem Ribbons(GameHost host, Vector3 at)
    {
        var go = host.CreateObject("Ribbons");
        go.Transform.Position = at;
        return go.AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings
        {
            Sprites = [WashArt.Ribbon(), WashArt.Ribbon(), WashArt.Spark()],
            Burst = 110,
            Lifetime = new Vector2(2.4f, 3.6f),
            Speed = new Vector2(1.5f, 6f),
            AngleRange = new Vector2(200, 340),
            SpawnArea = new Vector2(8.5f, 0.3f),
            Gravity = -2.2f,
            Drag = 0.6f,
            SizeRange = new Vector2(0.3f, 0.55f),
            SpinRange = new Vector2(-360, 360),
            Colors = s_party,
            EndColor = new Color(1, 1, 1, 0.2f),
            MaxParticles = 160,
            SortingLayerName = "Overlay",
            SortingOrder = 50,
        });
    }

    /// <summary>The hose's water: a steady stream of drops up and to the left while it is held.</summary>
    public static ParticleSettings WaterSpray() => new()
    {
        Sprites = [WashArt.Drop()],
        Burst = 0,
        RatePerSecond = 140,
        Looping = true,
        Lifetime = new Vector2(0.55f, 0.9f),
        Speed = new Vector2(6f, 9f),
        AngleRange = new Vector2(125, 150),
        Gravity = -9f,
        Drag = 0.2f,
        SizeRange = new Vector2(0.22f, 0.4f),
        SpinRange = new Vector2(0, 0),
        Colors = [new Color(0.85f, 0.95f, 1f, 0.9f), new Color(0.7f, 0.88f, 1f, 0.9f)],
        EndColor = new Color(1, 1, 1, 0.1f),
        MaxParticles = 200,
        SortingLayerName = "Drag",
        SortingOrder = 5,
    };

    /// <summary>A pointing hand as child 0 of <paramref name="tool"/>, hidden until the idle hint shows it.</summary>
    public static GameObject Hint(GameHost host, GameObject tool)
    {
        var go = host.CreateObject("Hint", tool.Transform);
        var tex = host.Assets.Texture("backhand-index-pointing-down-default");
        // The fingertip (near the bottom of the picture) is the hand's origin.
        var sprite = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.42f, 0.08f), tex.Width / 1.2f);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingLayerName = "Overlay";
            r.SortingOrder = 40;
        });
        go.SetActive(false);
        return go;
    }
}
