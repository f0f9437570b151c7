using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Dev;

/// <summary>
/// A drag-and-drop showcase: the five cleaning tools (cloth, vacuum, wiper, eraser, hose) with
/// their sounds, an idle hint that points from the cloth to the dirty window, a toy shelf dealt
/// in a random order and a wandering butterfly.
/// </summary>
public static class ToolsPlayground
{
    public const int BuildIndex = 13;
    public const string SceneName = "Tools";

    /// <summary>Seconds of idleness before the hint shows.</summary>
    public const float HintWait = 3f;

    /// <summary>Adds the scene to the host's build list.</summary>
    public static void Register(GameHost host) => host.Scenes.Register(BuildIndex, SceneName, Build);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(GameHost host)
    {
        if (!AudioManager.instance.IsAlive()) AudioManager.CreateRegistry(host);

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.Hex("#fdf1dc");

        var floor = host.CreateObject("Counter");
        floor.Transform.Position = new Vector3(0, -4.1f, 0);
        var floorSprite = floor.AddComponent<SpriteRenderer>();
        floorSprite.Sprite = ToolArt.Sprite(host, ToolArt.Shelf, 90f);
        floorSprite.Size = new Vector2(24f, 3.6f);
        floorSprite.Color = Color.Hex("#f3dcb4");
        floorSprite.SortingLayerName = "Background";

        var window = Picture(host, "window", "window", new Vector3(-4.5f, 2f, 0), 2.6f);
        window.GetComponent<SpriteRenderer>()!.Color = Color.Hex("#c9b89a"); // dusty

        BuildShelf(host);
        BuildButterfly(host);

        var cloth = Tool(host, "cloth", host.Assets.Sprite("sponge", 180f), new Vector3(-6f, -3f, 0));
        cloth.finalPoint = window;
        cloth.particlesOnTap = Bubbles(host, cloth.Transform);
        var hand = Hand(host, cloth.Transform);

        Tool(host, "Vaccum", ToolArt.Sprite(host, ToolArt.Vacuum, 150f), new Vector3(-3f, -3f, 0));
        Tool(host, "Viper", ToolArt.Sprite(host, ToolArt.Wiper, 150f), new Vector3(0f, -3f, 0));
        Tool(host, "Eraser", ToolArt.Sprite(host, ToolArt.Eraser, 170f), new Vector3(3f, -3f, 0));
        var pipe = Tool(host, "Pipe", host.Assets.Sprite("shower", 170f), new Vector3(6f, -3f, 0));
        PipeWater(host, pipe.Transform);

        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = [hand];
            h.maxTimeForWait = HintWait;
            h.canShowIndicator = true;
        });

        // The gear with the settings panel, whose home button leads back to the menu.
        var ui = new UiKit(host);
        ui.EventSystem();
        Panels.InLevel(ui);
    }

    private static GameObject Picture(GameHost host, string name, string sprite, Vector3 position, float size, Transform? parent = null)
    {
        var go = host.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var s = host.Assets.Sprite(sprite, 256f / size);
        go.AddComponent<SpriteRenderer>().Sprite = s;
        return go;
    }

    private static Drag Tool(GameHost host, string name, Sprite sprite, Vector3 position)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        go.AddComponent<BoxCollider2D>().Size = sprite.WorldSize * 0.85f;
        return go.AddComponent<Drag>(d => d.isTranslate = true);
    }

    // The hint: a pointing hand whose fingertip sits at the hint object's origin.
    private static GameObject Hand(GameHost host, Transform tool)
    {
        var hint = host.CreateObject("Hint", tool);
        var art = Picture(host, "Hand", "backhand-index-pointing-down-default", new Vector3(-0.13f, 0.58f, 0), 1.3f, hint.Transform);
        art.GetComponent<SpriteRenderer>()!.SortingLayerName = "Foreground";
        hint.SetActive(false);
        return hint;
    }

    private static ParticleSystem Bubbles(GameHost host, Transform tool)
    {
        var go = host.CreateObject("Bubbles", tool);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Config = new ParticleSettings
        {
            Sprites = [host.Assets.Sprite("bubbles")],
            Looping = true,
            Burst = 3,
            RatePerSecond = 6,
            Lifetime = new Vector2(0.6f, 1.1f),
            Speed = new Vector2(0.5f, 1.2f),
            AngleRange = new Vector2(60, 120),
            Gravity = 0.5f,
            SizeRange = new Vector2(0.25f, 0.45f),
            SortingLayerName = "Drag",
        };
        return ps;
    }

    // The hose's spray: the particle effect on its second child, at the shower head.
    private static void PipeWater(GameHost host, Transform pipe)
    {
        host.CreateObject("Handle", pipe).Transform.LocalPosition = new Vector3(0.4f, 0.4f, 0);
        var water = host.CreateObject("Water", pipe);
        water.Transform.LocalPosition = new Vector3(-0.4f, -0.25f, 0);
        water.AddComponent<ParticleSystem>().Config = new ParticleSettings
        {
            Sprites = [host.Assets.Sprite("droplet")],
            Looping = true,
            Burst = 4,
            RatePerSecond = 30,
            Lifetime = new Vector2(0.5f, 0.8f),
            Speed = new Vector2(3f, 4.5f),
            AngleRange = new Vector2(205, 245),
            Gravity = -9f,
            Drag = 0.2f,
            SizeRange = new Vector2(0.12f, 0.22f),
            SpinRange = Vector2.Zero,
            EndSize = 0.7f,
        };
    }

    private static readonly string[] s_shelfToys = ["balloon", "lady-beetle", "wrapped-gift", "star"];

    private static void BuildShelf(GameHost host)
    {
        var plank = host.CreateObject("Shelf");
        plank.Transform.Position = new Vector3(4.5f, 1.1f, 0);
        plank.AddComponent<SpriteRenderer>().Sprite = ToolArt.Sprite(host, ToolArt.Shelf, 90f);

        var toys = new GameObject[s_shelfToys.Length];
        var xs = new float[s_shelfToys.Length];
        var ys = new float[s_shelfToys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            toys[i] = Picture(host, s_shelfToys[i], s_shelfToys[i], Vector3.Zero, 1.1f);
            xs[i] = 2.55f + 1.3f * i;
            ys[i] = 1.85f;
        }
        plank.AddComponent<RandomizePosition>(r =>
        {
            r.toys = toys;
            r.positionX = xs;
            r.positionY = ys;
        });
    }

    private static void BuildButterfly(GameHost host)
    {
        var area = host.CreateObject("Garden");
        area.Transform.Position = new Vector3(0.5f, 3.4f, 0);
        var butterfly = Picture(host, "Butterfly", "butterfly", Vector3.Zero, 0.9f, area.Transform);
        butterfly.AddComponent<RandomPosition>(r =>
        {
            r.minPosX = -2.5f;
            r.maxPosX = 2.5f;
            r.minPosY = -0.7f;
            r.maxPosY = 0.9f;
        });
    }
}
