using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 9, the truck wash. Stage 1, outside: six stickers to peel off the truck's side, then the
/// sponge slides in and the muddy panel is scrubbed. Stage 2, one close-up after the other: the
/// seats with the vacuum, the windshield with the wiper, the chalk menu board with the eraser
/// and the wheels with the hose; the last button leads on to the garbage street.
/// </summary>
internal static class CleaningScene
{
    /// <summary>Share of a dirt layer to scrub off before the watcher finishes it.</summary>
    public const float ClearedShare = 0.85f;

    /// <summary>Where the tools rest once they have slid in (x 0, above the banner) and where they wait off screen.</summary>
    public const float ToolY = -2.85f;

    /// <summary>The close-ups' taller tools rest higher, so the whole of each stays clear of the banner at every window shape.</summary>
    public const float CloseUpToolY = -2.45f;
    public const float ToolStartX = 14f;

    public const int PanelLayer = 8;

    /// <summary>Sticker spots on the side panel, in the order of the level's stickers.</summary>
    public static readonly Vector2[] StickerSpots =
    [
        new(-2.5f, -0.45f), new(-0.7f, -1.35f), new(0.95f, -0.2f), new(2.6f, -1.35f), new(4.2f, -0.4f), new(5.6f, -1.3f),
    ];

    /// <summary>The close-ups of the second stage: name, tool, dirt, seed, canvas layer.</summary>
    internal static readonly (string Name, string Tool, DirtKind Dirt, int Seed, int Layer)[] CloseUps =
    [
        ("Seats", "Vaccum", DirtKind.Dust, 21, 9),
        ("Windshield", "Viper", DirtKind.Grime, 22, 10),
        ("MenuBoard", "Eraser", DirtKind.Chalk, 23, 11),
        ("Wheels", "Pipe", DirtKind.Mud, 24, 12),
    ];

    public static void Build(GameHost host)
    {
        var (ui, safe) = LevelKit.LevelFrame(host);
        var managerObject = host.CreateObject("LevelManager");
        var ribbons = Particles.Ribbons(host, new Vector3(0, 5.6f, 0));

        // Stage 1: the truck's side.
        var stage1 = host.CreateObject("Stage1");
        LevelKit.Sprite(host, stage1, "Street", StreetArt.Street(), Vector3.Zero, "Background", 0);
        LevelKit.Sprite(host, stage1, "Truck", TruckArt.TruckSide(), TruckArt.TruckCenter, "Background", 1);
        var cloth = Tool(host, stage1, "cloth", () => host.Assets.Sprite("sponge", 256f / 1.5f), new Vector2(1.3f, 1.1f));
        var panelButton = LevelKit.NextButton(ui, safe, "NextButton1");
        var panel = DirtCanvas(host, stage1, "SidePanel", TruckArt.SidePanel, DirtKind.Mud, 9, PanelLayer, PanelMask,
            cloth, panelButton, ribbons, startsOn: false);
        cloth.GetComponent<Drag>()!.finalPoint = panel.GameObject;
        var stickers = new GameObject[TruckArt.StickerKinds];
        for (int i = 0; i < stickers.Length; i++)
            stickers[i] = Sticker(host, stage1, i, StickerSpots[i], managerObject);

        // Stage 2: four close-ups, one at a time.
        var stage2 = host.CreateObject("Stage2");
        stage2.SetActive(false);
        var tasks = new List<GameObject> { stage1 };
        var buttons = new List<GameObject> { panelButton };
        var hints = new List<GameObject> { cloth.Transform.GetChild(0).GameObject };
        for (int i = 0; i < CloseUps.Length; i++)
        {
            var c = CloseUps[i];
            var root = host.CreateObject(c.Name, stage2.Transform);
            root.SetActive(i == 0);
            var button = LevelKit.NextButton(ui, safe, "NextButton" + (i + 2));
            var tool = CloseUp(host, root, i, button, ribbons);
            tasks.Add(root);
            buttons.Add(button);
            hints.Add(tool.Transform.GetChild(0).GameObject);
        }

        var chain = managerObject.AddComponent<TaskChain>(t =>
        {
            t.tasks = [.. tasks];
            t.buttons = [.. buttons];
            t.hints = [.. hints];
        });
        var manager = managerObject.AddComponent<Level2Cleaning>(m =>
        {
            m.Stickers = stickers;
            m.Levels = [stage1, stage2];
            m.CleaningCloth = cloth;
            m.CompleteCounter = stickers.Length;
        });
        // The sponge's task starts as soon as it sets off (its own watcher then brings it to x 0).
        managerObject.AddComponent<ArrivalTrigger>(a =>
        {
            a.watched = cloth;
            a.x = 1.2f;
            a.within = ToolStartX - 1.2f - 0.3f;
            a.enable = [panel, panel.GetComponent<MeshCollider>()!];
            a.armHints = true;
        });
        host.CreateObject("Hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = [.. hints];
            h.maxTimeForWait = 4f;
            h.canShowIndicator = false;
        });

        // Each close-up's pictures and dirt are painted ahead while the stage before it plays.
        ArtCache.PaintAhead(() => PaintCloseUp(0));
        // A finished stage is never shown again: its large pictures' GPU copies go.
        OnClick(buttons[0], () =>
        {
            manager.Level1Changer();
            chain.Next();
            ArtCache.LetGo(host, stage1);
            ArtCache.PaintAhead(() => PaintCloseUp(1));
        });
        for (int i = 1; i < buttons.Count - 1; i++)
        {
            int shown = i;
            OnClick(buttons[i], () =>
            {
                AudioManager.instance.Play("Clicked");
                chain.Next();
                ArtCache.LetGo(host, tasks[shown]);
                if (shown + 1 < CloseUps.Length) ArtCache.PaintAhead(() => PaintCloseUp(shown + 1));
            });
        }
        OnClick(buttons[^1], manager.Level2Changer);
        Panels.InLevel(ui);
    }

    // ---- Pieces -------------------------------------------------------------------------------

    /// <summary>The mud on the side panel, with the paint left clean where the stickers kept it covered.</summary>
    private static Shape PanelMask(WorldPainter w)
    {
        var p = TruckArt.SidePanel;
        var mask = w.Box(p.X, p.Y, p.Z, p.W, 0.3f);
        for (int i = 0; i < StickerSpots.Length; i++)
        {
            var spot = StickerSpots[i];
            // The same canvas pixels, with world (0, 0) moved onto the sticker's spot.
            var at = new WorldPainter(w.MinX - spot.X, w.MinY - spot.Y, w.MinX - spot.X + 1, w.MinY - spot.Y + 1, w.Ppu);
            mask = mask.Subtract(TruckArt.StickerDie(at, i).Grow(-w.U(0.04f)));
        }
        return mask;
    }

    /// <summary>What a close-up shows: its backdrop (and the backdrop object's name), its tool and the tool's collider, its dirt canvas and the dirt's shape.</summary>
    private sealed record CloseUpPictures(string BackdropName, Func<Sprite> Backdrop, Func<Sprite> Tool, Vector2 ToolSize,
        string DirtName, Vector4 Area, Func<WorldPainter, Shape> Mask);

    private static CloseUpPictures PicturesOf(string tool) => tool switch
    {
        "Vaccum" => new("Cab", CloseUpArt.CabInside, ToolArt.Vacuum, new Vector2(2.2f, 1.3f), "SeatsDust", CloseUpArt.SeatsArea, CloseUpArt.SeatsMask),
        "Viper" => new("Front", CloseUpArt.TruckFront, ToolArt.Squeegee, new Vector2(1.5f, 1.8f), "WindshieldGrime", CloseUpArt.WindshieldArea, CloseUpArt.Windshield),
        "Eraser" => new("Board", CloseUpArt.MenuBoard, ToolArt.Duster, new Vector2(1.6f, 0.9f), "BoardChalk", CloseUpArt.BoardArea, BoardMask),
        _ => new("WheelsBack", CloseUpArt.WheelsCloseUp, ToolArt.Hose, new Vector2(2.0f, 1.6f), "WheelsMud", CloseUpArt.WheelsArea, CloseUpArt.WheelsMask),
    };

    private static Shape BoardMask(WorldPainter w)
    {
        var a = CloseUpArt.BoardArea;
        return w.Box(a.X, a.Y, a.Z, a.W, 0.1f);
    }

    /// <summary>
    /// Paints close-up <paramref name="index"/>'s pictures and dirt (what its objects make when it
    /// is first shown), so showing it costs no long frame; the dishes on the board come from files.
    /// </summary>
    internal static void PaintCloseUp(int index)
    {
        var c = CloseUps[index];
        var p = PicturesOf(c.Tool);
        p.Backdrop();
        p.Tool();
        Dirt(p.DirtName, DirtFrame(p.Area), c.Dirt, c.Seed, p.Mask);
    }

    private static WorldPainter DirtFrame(Vector4 area) => new(area.X, area.Y, area.Z, area.W, LevelKit.DirtPpu);

    // The close-ups start hidden: their pictures and dirt are made when each is first shown, or ahead (PaintCloseUp).
    private static GameObject CloseUp(GameHost host, GameObject root, int index, GameObject button, ParticleSystem ribbons)
    {
        var c = CloseUps[index];
        var p = PicturesOf(c.Tool);
        LevelKit.Sprite(host, root, p.BackdropName, p.Backdrop, Vector3.Zero, "Background", 0);
        if (c.Tool == "Eraser")
        {
            string[] dishes = ["taco", "burrito", "cup-with-straw"];
            for (int d = 0; d < dishes.Length; d++)
            {
                string dish = dishes[d];
                LevelKit.Sprite(host, root, "Dish" + d, () => host.Assets.Sprite(dish, 256f / 1.7f), CloseUpArt.MenuDishes[d], "Background", 2);
            }
        }
        var tool = Tool(host, root, c.Tool, p.Tool, p.ToolSize, CloseUpToolY);
        if (c.Tool == "Pipe")
        {
            var spray = host.CreateObject("Spray", tool.Transform);
            spray.Transform.LocalPosition = ToolArt.HoseNozzle;
            spray.AddComponent<ParticleSystem>(ps => ps.Config = Particles.WaterSpray());
        }
        DirtCanvas(host, root, p.DirtName, p.Area, c.Dirt, c.Seed, c.Layer, p.Mask, tool, button, ribbons);
        if (c.Tool == "Pipe")
        {
            // The hint leads to a muddy wheel, not to the panel between the two.
            var wheel = CloseUpArt.BigWheels[0];
            var spot = host.CreateObject("WheelSpot", root.Transform);
            spot.Transform.Position = new Vector3(wheel.X, wheel.Y, 0);
            tool.GetComponent<Drag>()!.finalPoint = spot;
        }
        return tool;
    }

    /// <summary>A tool waiting off screen on the right: sprite, box collider (off), glide-home drag and its idle hint as child 0.</summary>
    internal static GameObject Tool(GameHost host, GameObject parent, string name, Func<Sprite> sprite, Vector2 colliderSize, float y = ToolY)
    {
        var go = host.CreateObject(name, parent.Transform);
        go.Transform.Position = new Vector3(ToolStartX, y, 0);
        go.AddComponent<SpriteRenderer>(r => r.SortingOrder = 10);
        go.AddComponent<PaintLater>(p => p.sprite = sprite);
        var box = LevelKit.Target(go, colliderSize);
        box.Enabled = false;
        HintHand.Attach(host, go);
        go.AddComponent<Drag>(d => d.isTranslate = true);
        return go;
    }

    /// <summary>
    /// A scrub canvas over <paramref name="area"/> (world x0, y0, x1, y1) on its own layer: a quad
    /// with a generated dirt layer, its mesh collider, the paint canvas and its watcher.
    /// </summary>
    internal static terynaam DirtCanvas(GameHost host, GameObject parent, string name, Vector4 area, DirtKind kind, int seed, int layer,
        Func<WorldPainter, Shape> mask, GameObject tool, GameObject button, ParticleSystem ribbons, bool startsOn = true)
    {
        var frame = DirtFrame(area);
        var go = host.CreateObject(name, parent.Transform);
        go.Layer = layer;
        go.Transform.Position = frame.Center;
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(frame.PixelWidth / LevelKit.DirtPpu, frame.PixelHeight / LevelKit.DirtPpu);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material();
            r.SortingLayerName = "Default";
            r.SortingOrder = 0;
        });
        terynaam? watcher = null;
        // The dirt is made before the canvas wakes and reads it.
        go.AddComponent<PaintLater>(p =>
        {
            p.texture = () => Dirt(name, frame, kind, seed, mask);
            p.made = t => watcher!.TargetedValue = DirtTexture.TargetFor(t, ClearedShare);
        });
        var meshCollider = go.AddComponent<MeshCollider>();
        go.AddComponent<PlumoMasking>(c =>
        {
            c.paintLayerMask = LayerMask.Of(layer);
            c.brushSize = LevelKit.BrushSize;
        });
        go.AddComponent<FingerScrub>();
        watcher = go.AddComponent<terynaam>(t =>
        {
            t.Cloth = tool;
            t.Button = button;
            t.Ribbons = ribbons;
        });
        if (!startsOn)
        {
            watcher.Enabled = false;
            meshCollider.Enabled = false;
        }
        var drag = tool.GetComponent<Drag>();
        if (drag != null) drag.finalPoint = go;
        return watcher;
    }

    /// <summary>The dirt layer of a canvas; made once per process (canvases copy it and never change it).</summary>
    private static Texture2D Dirt(string name, WorldPainter frame, DirtKind kind, int seed, Func<WorldPainter, Shape> mask) =>
        ArtCache.Texture("dirt:" + name, () => DirtTexture.Generate(frame.PixelWidth, frame.PixelHeight, kind, seed, mask(frame)));

    private static GameObject Sticker(GameHost host, GameObject parent, int kind, Vector2 spot, GameObject manager)
    {
        var go = host.CreateObject("Sticker" + (kind + 1), parent.Transform);
        go.Transform.Position = new Vector3(spot, 0);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = TruckArt.Sticker(kind, peeled: false);
            r.SortingOrder = 5;
        });
        LevelKit.Target(go, new Vector2(1.15f, 1.15f));
        // A slow breath, each sticker in its own time, says "touch me".
        go.AddComponent<Breathe>(b =>
        {
            b.amount = 0.05f;
            b.period = 1.6f;
            b.delay = kind * 0.27f;
        });
        string method = "Sticker" + (kind + 1) + "Remove";
        go.AddComponent<MyButton>(b =>
        {
            b.targetObject = manager;
            b.methodName = method;
        });
        var peeled = host.CreateObject("Peeled", go.Transform);
        peeled.AddComponent<SpriteRenderer>(r => r.SortingOrder = 6);
        peeled.AddComponent<PaintLater>(p => p.sprite = () => TruckArt.Sticker(kind, peeled: true));
        peeled.Transform.LocalEulerZ = kind % 2 == 0 ? 8f : -8f;
        peeled.SetActive(false);
        return go;
    }


    private static void OnClick(GameObject button, Action action) => button.GetComponent<Button>()!.OnClick.AddListener(action);
}
