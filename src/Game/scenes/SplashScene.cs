using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>Scene 0: the title card, the splash routine and the persistent services.</summary>
internal static class SplashScene
{
    internal const string Title = "Little Taco Truck";

    private static readonly Color s_rays = new(1f, 1f, 0.85f, 0.5f);

    private static readonly string[] s_treats = ["taco", "steaming-bowl", "sparkles", "hot-pepper", "avocado", "star"];

    /// <summary>The sprite files its build loads (the treats, the pointer hand; the truck in the drive), decoded ahead.</summary>
    internal static readonly string[] Files = [.. s_treats, "backhand-index-pointing-down-default", "delivery-truck"];

    /// <summary>Paints every picture the splash's build asks the art store for (the treats come from files).</summary>
    internal static void PaintPictures()
    {
        ShellArt.Gradient(Palette.Yellow, Palette.OrangeDark);
        TruckArt.TruckSide(wheels: false, ppu: TruckArt.CanvasPpu);
        TruckArt.TruckWheel();
    }

    public static void Build(GameHost host)
    {
        var ui = LevelKit.Start(host, Palette.Orange);
        var canvas = ui.Canvas("Canvas").Transform;
        ui.Backdrop(canvas, "Background", ShellArt.Gradient(Palette.Yellow, Palette.OrangeDark));
        var rays = ui.Rays(canvas, "Rays", s_rays, UiKit.Center, new Vector2(0, 40), 1500);
        rays.GameObject.AddComponent<Spin>(s => s.speed = 10f);
        var truck = Scenery.Truck(ui, canvas, "Truck", UiKit.Center, new Vector2(0, 30), 400, spinTyres: false);
        truck.AddComponent<Bounce>(b => b.height = 10f);
        var treats = s_treats;
        Vector2[] spots = [new(-430, 150), new(430, 150), new(-300, 250), new(330, 260), new(-470, -60), new(470, -50)];
        for (int i = 0; i < treats.Length; i++)
        {
            var t = ui.Picture(canvas, "Treat" + i, host.Assets.Sprite(treats[i]), UiKit.Center, spots[i], new Vector2(110, 110));
            t.GameObject.AddComponent<Breathe>(b =>
            {
                b.amount = 0.1f;
                b.period = 1.4f;
                b.delay = i * 0.2f;
            });
        }
        ui.Label(canvas, "Title", Title, UiKit.Bottom, new Vector2(0, 120), new Vector2(1100, 140), 110, Color.White, Palette.Ink);
        host.CreateObject("Splash").AddComponent<splashhandler>();
    }
}
