using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Art;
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
        ("CleaningTile", 9, "sponge", Palette.Teal, Palette.TealDark),
        ("TacoTile", 6, "taco", Palette.Orange, Palette.OrangeDark),
        ("PozoleTile", 8, "steaming-bowl", Palette.Red, Palette.RedDark),
        ("MemoryTile", 4, "", Palette.Purple, Palette.PurpleDark),
        ("MiniJobsTile", 10, "glowing-star", Palette.Pink, Palette.PinkDark),
    ];

    public static void Build(GameHost host)
    {
        PersistentServices.Ensure(host);
        var ui = new UiKit(host);
        ui.MainCamera(Palette.SkyTop);
        ui.EventSystem();
        var canvas = ui.Canvas("Canvas").Transform;

        ui.Backdrop(canvas, "Background", ShellArt.Street());
        Scenery.Clouds(ui, canvas, -80);
        ui.Picture(canvas, "TreeLeft", host.Assets.Sprite("deciduous-tree"), UiKit.Bottom, new Vector2(-520, 300), new Vector2(190, 190));
        ui.Picture(canvas, "TreeRight", host.Assets.Sprite("deciduous-tree"), UiKit.Bottom, new Vector2(540, 300), new Vector2(170, 170));
        ui.Picture(canvas, "Plant", host.Assets.Sprite("potted-plant"), UiKit.Bottom, new Vector2(200, 245), new Vector2(80, 80));

        // The truck: "Car" is the object the driving behaviour moves; its picture is the child "Body".
        Scenery.Truck(ui, canvas, "Car", UiKit.Bottom, new Vector2(0, 262), 300, spinTyres: false);
        HubTruck.Wire(ui, canvas, canvas.Find("Car")!.GameObject); // driving, tyres, smoke, horn and the truck's buttons

        var row = ui.Node(canvas, "Tiles", UiKit.Top, new Vector2(0, -170), new Vector2(1160, 200));
        for (int i = 0; i < Tiles.Length; i++)
        {
            var t = Tiles[i];
            var icon = t.Picture.Length > 0 ? host.Assets.Sprite(t.Picture) : null;
            var tile = ui.TileButton(row.Transform, t.Name, icon, UiKit.Center, new Vector2((i - 2) * 225, 0), new Vector2(200, 200), t.Face, t.Dark, null);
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
}
