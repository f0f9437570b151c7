/*
 * Sets out five draggable cleaning tools in a small room, with a toy shelf and a butterfly as
 * background life. Build creates the window before the cloth, since the cloth's hint needs it as a
 * target, and Tool gives each implement its sprite, touch target and Drag behaviour. Drag finds a
 * tool's sound by object name and the hose's spray by child position, so names and child order
 * here are part of the wiring. Picking a tool up turns the idle hints off, and Drag turns them on
 * again once it is home.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Dev;

/// <summary>
/// A drag-and-drop showcase: the five cleaning tools (cloth, vacuum, wiper, eraser, hose) with
/// their sounds, an idle hint that points from the cloth to the dirty window, a toy shelf dealt
/// in a random order and a wandering butterfly.
/// </summary>
public static class ToolsPlayground
{
    public const int BuildIndex = SceneNumbers.Tools;
    public const string SceneName = "Tools";

    /// <summary>Seconds of idleness before the hint shows.</summary>
    public const float HintWait = 3f;

    /// <summary>Adds the scene to the host's build list.</summary>
    public static void Register(GameHost host) => host.Scenes.Register(BuildIndex, SceneName, Build);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(GameHost host)
    {
        // A registry that is still alive is reused, so reopening the scene doesn't make a second
        // one. Without one, Drag skips the tool sounds.
        if (!AudioManager.instance.IsAlive()) AudioManager.CreateRegistry(host);

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.MinHalfWidth = UiKit.DesignHalfWidth;
        camera.BackgroundColor = ShowcaseArt.PlaygroundWall;

        var floor = host.CreateObject("Counter");
        floor.Transform.Position = new Vector3(0, -4.1f, 0);
        var floorSprite = floor.AddComponent<SpriteRenderer>();
        floorSprite.Sprite = ToolArt.Shelf(90f);
        floorSprite.Size = new Vector2(24f, 3.6f);
        floorSprite.Color = ShowcaseArt.PlaygroundFloor;
        floorSprite.SortingLayerName = "Background";

        var window = Picture(host, "window", "window", new Vector3(-4.5f, 2f, 0), 2.6f);
        window.GetComponent<SpriteRenderer>()!.Color = ShowcaseArt.DustyWindow; // dusty

        BuildShelf(host);
        BuildButterfly(host);

        // The name is a key: Drag looks up "cloth" exactly and plays "dust" for it.
        var cloth = Tool(host, "cloth", host.Assets.Sprite("sponge", 180f), new Vector3(-6f, -3f, 0));
        cloth.finalPoint = window;
        // A child of the cloth, so the bubbles travel with it. Drag plays them at pick-up and
        // stops them on release.
        var bubbles = host.CreateObject("Bubbles", cloth.Transform).AddComponent<ParticleSystem>();
        bubbles.Config = Particles.Bubbles(host);
        cloth.particlesOnTap = bubbles;
        var hand = HintHand.Attach(host, cloth.GameObject);

        // These spellings match the sound table in Drag letter for letter; correcting one here
        // alone would silence that tool.
        Tool(host, "Vaccum", ToolArt.Vacuum(), new Vector3(-3f, -3f, 0));
        Tool(host, "Viper", ToolArt.Squeegee(), new Vector3(0f, -3f, 0));
        Tool(host, "Eraser", ToolArt.Duster(), new Vector3(3f, -3f, 0));
        // The name "Pipe" selects the water sound and also makes Drag start and stop the spray
        // built by PipeWater.
        var pipe = Tool(host, "Pipe", ToolArt.Hose(), new Vector3(6f, -3f, 0));
        PipeWater(host, pipe.Transform);

        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            // Holds just the cloth's hand, so the other tools have no idle hint.
            h.all_Indication = [hand];
            h.maxTimeForWait = HintWait;
            h.canShowIndicator = true;
        });

        // The gear with the settings panel, whose home button leads back to the menu.
        var ui = new UiKit(host);
        ui.EventSystem();
        Panels.InLevel(ui);
    }

    /// <summary>
    /// Creates a sprite object of a chosen size. The position is local, so it counts from the
    /// parent when there is one and equals the world position when there is none.
    /// </summary>
    private static GameObject Picture(GameHost host, string name, string sprite, Vector3 position, float size, Transform? parent = null)
    {
        var go = host.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        // More pixels per unit make a smaller sprite: a 256-pixel picture comes out size units
        // wide, so 2.6 means about 98 pixels per unit.
        var s = host.Assets.Sprite(sprite, 256f / size);
        go.AddComponent<SpriteRenderer>().Sprite = s;
        return go;
    }

    private static Drag Tool(GameHost host, string name, Sprite sprite, Vector3 position)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        // The touch target is 85% of the sprite's size, which leaves out a thin margin around the
        // edges.
        LevelKit.Target(go, sprite.WorldSize * 0.85f);
        // With isTranslate a released tool glides home over half a second instead of jumping. Home
        // is read at pick-up, so it needs no setting here.
        return go.AddComponent<Drag>(d => d.isTranslate = true);
    }

    // The hose's spray: the particle effect on its second child, at the nozzle.
    private static void PipeWater(GameHost host, Transform pipe)
    {
        // Must be created before the water: Drag takes the effect from child index 1. With the two
        // swapped it would find this plain object there, and no spray would play.
        host.CreateObject("Handle", pipe).Transform.LocalPosition = new Vector3(0.4f, 0.4f, 0);
        var water = host.CreateObject("Water", pipe);
        water.Transform.LocalPosition = ToolArt.HoseNozzle;
        water.AddComponent<ParticleSystem>().Config = Particles.WaterSpray();
    }

    /// <summary>
    /// Each entry names both the object and its sprite, and the length of this list sets the number
    /// of places on the shelf.
    /// </summary>
    private static readonly string[] s_shelfToys = ["balloon", "lady-beetle", "wrapped-gift", "star"];

    private static void BuildShelf(GameHost host)
    {
        var plank = host.CreateObject("Shelf");
        plank.Transform.Position = new Vector3(4.5f, 1.1f, 0);
        plank.AddComponent<SpriteRenderer>().Sprite = ToolArt.Shelf(90f);

        var toys = new GameObject[s_shelfToys.Length];
        var xs = new float[s_shelfToys.Length];
        var ys = new float[s_shelfToys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            // The toys start at the origin and get their places from RandomizePosition. They
            // aren't children of the plank, so moving the shelf means changing the coordinates
            // below too.
            toys[i] = Picture(host, s_shelfToys[i], s_shelfToys[i], Vector3.Zero, 1.1f);
            // Four places at x = 2.55, 3.85, 5.15 and 6.45, evenly spread around the plank's
            // centre at 4.5. There must be one x and one y for each toy.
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
        // As a child of Garden the butterfly has its local origin at (0.5, 3.4) in the world, in
        // the upper part of the view.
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
