/*
 * Builds a practice level in which a muddy panel on the truck is scrubbed with a sponge. Register
 * puts Build in the host's scene list, and Build then makes everything in one pass: backdrop, dirt
 * panel, sponge, then the meter. The dirt texture and the paint canvas are made first because the
 * CoverageMeter at the end is wired to both, along with the bar and label it drives. After Build
 * returns, the attached components do the work, as no state is kept here.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Config;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Dev;

/// <summary>
/// Scene 14 "Scrub": the paint canvas on its own. A muddy side panel on the truck that the child
/// scrubs with the sponge; a meter shows how much of the mud is gone, from each report the canvas
/// makes. No watcher finishes it, so it can be scrubbed to the last speck.
/// </summary>
internal static class ScrubScene
{
    public const int BuildIndex = SceneNumbers.Scrub;
    public const string SceneName = "Scrub";

    public static void Register(GameHost host) => host.Scenes.Register(BuildIndex, SceneName, Build);

    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.SkyTop);

        var root = host.CreateObject("Scrub");
        LevelKit.Sprite(host, root, "Street", StreetArt.Street(), Vector3.Zero, "Background", 0);
        LevelKit.Sprite(host, root, "Truck", TruckArt.TruckSide(sparkle: true), TruckArt.TruckCenter, "Background", 1);

        var area = TruckArt.SidePanel;
        // The panel's rectangle is turned into a pixel grid at DirtPpu, and the texture, the
        // position and the quad below are all taken from this one painter, so they stay aligned.
        var frame = new WorldPainter(area.X, area.Y, area.Z, area.W, LevelKit.DirtPpu);
        var dirt = DirtTexture.Generate(frame.PixelWidth, frame.PixelHeight, DirtKind.Mud, 5, frame.Box(area.X, area.Y, area.Z, area.W, 0.3f));
        var panel = host.CreateObject("MuddyPanel", root.Transform);
        panel.Transform.Position = frame.Center;
        // Sized back from the pixel counts rather than from the area, so one texture pixel covers
        // exactly 1 / DirtPpu units even if the counts were rounded.
        panel.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(frame.PixelWidth / LevelKit.DirtPpu, frame.PixelHeight / LevelKit.DirtPpu);
        panel.AddComponent<MeshRenderer>(r => r.Material = new Material { MainTexture = dirt });
        panel.AddComponent<MeshCollider>();
        var canvas = panel.AddComponent<PlumoMasking>(c => c.brushSize = LevelKit.BrushSize);

        var sponge = host.CreateObject("Sponge", root.Transform);
        sponge.AddComponent<SpriteRenderer>(s =>
        {
            // Pixels per unit: a 256-pixel picture comes out 1.5 units wide.
            s.Sprite = host.Assets.Sprite("sponge", 256f / 1.5f);
            s.SortingLayerName = "Drag";
        });
        sponge.AddComponent<PointerFollower>(f => f.rest = new Vector3(6.2f, 2.6f, 0));

        var hud = ui.Canvas("Hud", 10).Transform;
        var bar = ui.Node(hud, "Meter", UiKit.Top, new Vector2(0, -70), new Vector2(520, 76));
        bar.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 38;
        });
        var fill = ui.Node(bar.Transform, "Fill", UiKit.Center, Vector2.Zero, new Vector2(500, 56));
        var fillImage = fill.AddComponent<Image>(i =>
        {
            i.Color = Palette.Green;
            i.CornerRadius = 28;
            i.Type = ImageType.Filled;
            i.FillAmount = 0;
        });
        var label = ui.Label(bar.Transform, "Share", "0%", UiKit.Center, Vector2.Zero, new Vector2(500, 56), 40, Palette.Ink);
        ui.Picture(bar.Transform, "Sparkles", host.Assets.Sprite("sparkles"), new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(90, 90));
        root.AddComponent<CoverageMeter>(m =>
        {
            m.canvas = canvas;
            m.fill = fillImage;
            m.label = label;
            // Measured from the texture as generated, before any stroke can change it, so the
            // meter has the full amount of mud to compare with.
            m.startValue = DirtTexture.TargetFor(dirt, 0f);
        });
        Panels.InLevel(ui);
    }
}
