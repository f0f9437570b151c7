using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 3, "2.Selection": the street hub. The taco truck ("Car") stands on the road, ready for
/// the driving behaviour; a row of big picture tiles leads to each activity through the loading
/// screen; the in-level settings panel, the consent panel and the exit prompt sit on top.
/// </summary>
internal static class SelectionScene
{
    /// <summary>The activity tiles, left to right: object name, scene number, picture, colours.</summary>
    internal static readonly (string Name, int Scene, string Picture, Color Face, Color Dark)[] Tiles =
    [
        ("CleaningTile", SceneNumbers.Cleaning, "sponge", Palette.Teal, Palette.TealDark),
        ("TacoTile", SceneNumbers.Taco, "taco", Palette.Orange, Palette.OrangeDark),
        ("PozoleTile", SceneNumbers.Pozole, "steaming-bowl", Palette.Red, Palette.RedDark),
        ("MemoryTile", SceneNumbers.Memory, "", Palette.Purple, Palette.PurpleDark),
        ("MiniJobsTile", SceneNumbers.MiniJobs, "glowing-star", Palette.Pink, Palette.PinkDark),
    ];

    /// <summary>Turning points, in canvas units either side of the road's centre.</summary>
    public const float TruckTurnX = 480f;

    /// <summary>Driving speed, canvas units per second (a boost adds 200).</summary>
    public const float TruckSpeed = 150f;

    public const float TruckButtonSize = 88f;

    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);
        var canvas = ui.Canvas("Canvas").Transform;

        ui.Picture(canvas, "Background", StreetArt.Street(), UiKit.Center, Vector2.Zero, StreetArt.CanvasSize);
        Scenery.Clouds(ui, canvas, -80);
        ui.Picture(canvas, "TreeLeft", host.Assets.Sprite("deciduous-tree"), UiKit.Bottom, new Vector2(-520, 300), new Vector2(190, 190));
        ui.Picture(canvas, "TreeRight", host.Assets.Sprite("deciduous-tree"), UiKit.Bottom, new Vector2(540, 300), new Vector2(170, 170));
        ui.Picture(canvas, "Plant", host.Assets.Sprite("potted-plant"), UiKit.Bottom, new Vector2(200, 245), new Vector2(80, 80));

        // The truck: "Car" is the object the driving behaviour moves; its picture is the child "Body".
        Scenery.Truck(ui, canvas, "Car", UiKit.Bottom, new Vector2(0, 190), 300, spinTyres: false);
        WireTruck(ui, canvas, canvas.Find("Car")!.GameObject); // driving, tyres, smoke, horn and the truck's buttons

        var row = ui.Node(canvas, "Tiles", UiKit.Top, new Vector2(0, -170), new Vector2(1160, 200));
        for (int i = 0; i < Tiles.Length; i++)
        {
            var t = Tiles[i];
            var icon = t.Picture.Length > 0 ? host.Assets.Sprite(t.Picture) : null;
            // Between the sun on the left and the gear in the top-right corner, breathing included.
            var tile = ui.TileButton(row.Transform, t.Name, icon, UiKit.Center, new Vector2((i - 2) * 192 + 10, 0), new Vector2(176, 176), t.Face, t.Dark, null);
            if (icon == null) MemoryCards(ui, tile.Transform);
            int scene = t.Scene;
            var link = tile.GameObject.AddComponent<SceneLink>(l => l.sceneNumber = scene);
            tile.OnClick.AddListener(link.Go);
            float delay = i * 0.25f;
            tile.GameObject.AddComponent<Breathe>(b =>
            {
                b.amount = 0.04f;
                b.period = 1.6f;
                b.delay = delay;
            });
        }

        host.CreateObject("Banner").AddComponent<banner>();
        var settings = Panels.InLevel(ui);
        var consentCanvas = ui.Canvas("ConsentCanvas", 60).Transform;
        var consent = Panels.Consent(ui, consentCanvas);
        settings.GetComponent<BackKeyExit>()!.blockingPanels.Add(consent);
    }

    /// <summary>The memory game's picture: two face-up cards showing the same strawberry.</summary>
    private static void MemoryCards(UiKit ui, Transform tile)
    {
        for (int i = 0; i < 2; i++)
        {
            var card = ui.Picture(tile, "Card" + i, null, UiKit.Center, new Vector2(i == 0 ? -34 : 34, 4), new Vector2(84, 116), Color.White);
            card.CornerRadius = 16;
            card.Transform.LocalEulerZ = i == 0 ? 10f : -10f;
            ui.Picture(card.Transform, "Picture", ui.Host.Assets.Sprite("strawberry"), UiKit.Center, Vector2.Zero, new Vector2(64, 64));
        }
    }

    /// <summary>
    /// The hub's driving taco truck: <see cref="MoveLeftRight"/> on the truck picture (it starts by
    /// itself), its two tyres spinning, exhaust smoke at the back, a horn, and picture buttons in the
    /// lower corners: start/stop, turn around, boost, horn and a second sound. Adds the driving to <paramref name="car"/> (with children "Body"/"tyre1" and "Body"/"tyre2") and its buttons to <paramref name="canvas"/>.</summary>
    private static MoveLeftRight WireTruck(UiKit ui, Transform canvas, GameObject car)
    {
        var host = ui.Host;
        var body = car.Transform.Find("Body");
        var horn = car.AddComponent<AudioSource>(a =>
        {
            a.Clip = host.Assets.Clip("car_horn");
            a.PlayOnAwake = false;
            a.Volume = 0.8f;
        });

        // Smoke: the effect moves in canvas units at the truck's back (its right end while it
        // faces left); the view draws it just behind the truck.
        var bodyRect = (RectTransform)(body ?? car.Transform);
        var exhaust = ui.Node(bodyRect, "Exhaust", UiKit.Center, Scenery.TruckPoint(bodyRect.SizeDelta.X, new Vector2(7.3f, -2.2f)), new Vector2(10, 10));
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.Config = Particles.Smoke(host);
        var smokeView = ui.Fill(canvas, "SmokeView");
        smokeView.Transform.SetSiblingIndex(car.Transform.GetSiblingIndex());
        smokeView.AddComponent<UiParticleView>(v => v.source = smoke);

        var drive = car.AddComponent<MoveLeftRight>(m =>
        {
            m.Left_X_Pos = -TruckTurnX;
            m.Right_X_Pos = TruckTurnX;
            m.tempScale = car.Transform.LocalScale.X;
            m.MovingSpeed = TruckSpeed;
            m.tyre1 = body?.Find("tyre1")?.GameObject;
            m.tyre2 = body?.Find("tyre2")?.GameObject;
            m.Smoke = smoke;
            m.carHorn = horn;
        });

        // Starts driving by itself, so the start button first shows "stop".
        var play = host.Assets.Sprite("play-button");
        var pause = host.Assets.Sprite("pause-button");
        Image startIcon = null!;
        var start = ui.RoundButton(canvas, "StartStopButton", pause, UiKit.BottomLeft, new Vector2(62, 62), TruckButtonSize, Palette.Green, Palette.GreenDark, () =>
        {
            drive.StartCar();
            startIcon.Sprite = drive.isStart ? pause : play;
        });
        startIcon = start.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        ui.RoundButton(canvas, "TurnButton", host.Assets.Sprite("repeat-button"), UiKit.BottomLeft, new Vector2(160, 62), TruckButtonSize, Palette.Blue, Palette.BlueDark, drive.ChangeDirection);
        ui.RoundButton(canvas, "BoostButton", host.Assets.Sprite("dashing-away"), UiKit.BottomLeft, new Vector2(258, 62), TruckButtonSize, Palette.Orange, Palette.OrangeDark, drive.AquraimClicked);
        ui.RoundButton(canvas, "HornButton", host.Assets.Sprite("bellhop-bell"), UiKit.BottomRight, new Vector2(-160, 62), TruckButtonSize, Palette.Yellow, Palette.YellowDark, drive.PlayCarHorn);
        // The crab says something of its own at every press, also the one that switches the horn off.
        var crab = host.Assets.Clip("crab");
        var crabVoice = car.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        ui.RoundButton(canvas, "SecondSoundButton", host.Assets.Sprite("crab"), UiKit.BottomRight, new Vector2(-62, 62), TruckButtonSize, Palette.Pink, Palette.PinkDark, () =>
        {
            Cue.Play(crabVoice, crab, 0.9f);
            drive.PlayCrabSound();
        });
        return drive;
    }
}
