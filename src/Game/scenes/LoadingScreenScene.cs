using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// Scene 2: the loading screen, an opaque sky over whatever lies below (it is also laid over a
/// running level), the truck driving above the fill bar and the caption, and the lower part of
/// the screen left free for the medium-rectangle ad.
/// </summary>
internal static class LoadingScreenScene
{
    internal const string Caption = "LOADING...";

    public static void Build(GameHost host)
    {
        LevelKit.EnsureServices(host);
        var ui = new UiKit(host);
        var canvasGo = ui.Canvas("LoadingCanvas", 100);
        canvasGo.GetComponent<Engine.Canvas>()!.BlocksGameInput = true;
        var canvas = canvasGo.Transform;
        ui.Backdrop(canvas, "Background", ShellArt.Gradient(Palette.SkyTop, Palette.SkyBottom), blocks: true);
        Scenery.Sun(ui, canvas, UiKit.TopLeft, new Vector2(130, -110), 150);
        Scenery.Clouds(ui, canvas, -120);
        var road = ui.Picture(canvas, "Road", null, UiKit.Center, new Vector2(0, 82), new Vector2(760, 16), Palette.GreyDark);
        road.CornerRadius = 8;
        var truck = Scenery.Truck(ui, canvas, "Truck", UiKit.Center, new Vector2(0, 157), 230, spinTyres: true);
        truck.AddComponent<Bounce>(b =>
        {
            b.height = 5f;
            b.period = 0.35f;
        });
        ui.Picture(canvas, "BarTrack", ShellArt.BarTrack(680, 72), UiKit.Center, new Vector2(0, 10), new Vector2(680, 72));
        var fill = ui.Picture(canvas, "FillBar", ShellArt.BarFill(652, 44), UiKit.Center, new Vector2(0, 10), new Vector2(652, 44));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.PreserveAspect = false;
        fill.FillAmount = 0f;
        var caption = ui.Label(canvas, "Caption", Caption, UiKit.Center, new Vector2(0, -70), new Vector2(700, 70), 46, Color.White, Palette.Ink);
        canvasGo.AddComponent<LoadingScene>(l =>
        {
            l.fillBar = fill;
            l.loadingAd = caption;
        });
    }
}
