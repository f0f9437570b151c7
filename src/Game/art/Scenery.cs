using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Art;

/// <summary>Pieces of scenery the shell's scenes share: the taco truck, drifting clouds, the sun.</summary>
internal static class Scenery
{
    /// <summary>
    /// The taco truck as a UI picture (facing left at a positive x scale): a soft ground shadow, the
    /// truck, a taco sign on its box and two tyres over the picture's wheels, named "tyre1" and "tyre2".
    /// </summary>
    public static GameObject Truck(UiKit ui, Transform parent, string name, Vector2 anchor, Vector2 position, float size, bool spinTyres)
    {
        var car = ui.Node(parent, name, anchor, position, new Vector2(size, size));
        float k = size / 300f;
        ui.Picture(car.Transform, "Shadow", ShellArt.GroundShadow(), UiKit.Center, new Vector2(0, -128 * k), new Vector2(280 * k, 60 * k));
        var body = ui.Picture(car.Transform, "Body", ui.Host.Assets.Sprite("delivery-truck"), UiKit.Center, Vector2.Zero, new Vector2(size, size));
        ui.Picture(body.Transform, "Sign", ui.Host.Assets.Sprite("taco"), UiKit.Center, new Vector2(45 * k, 25 * k), new Vector2(110 * k, 110 * k));
        for (int i = 0; i < 2; i++)
        {
            var tyre = ui.Picture(body.Transform, "tyre" + (i + 1), ShellArt.Tyre(), UiKit.Center, new Vector2((i == 0 ? -68 : 70) * k, -90 * k), new Vector2(70 * k, 70 * k));
            if (spinTyres) tyre.GameObject.AddComponent<Spin>(s => s.speed = 240f);
        }
        return car;
    }

    /// <summary>A few clouds drifting slowly across the top of the screen.</summary>
    public static void Clouds(UiKit ui, Transform parent, float y)
    {
        var cloud = ui.Host.Assets.Sprite("cloud");
        float[] xs = [-250, 160, 430];
        float[] sizes = [170, 130, 190];
        for (int i = 0; i < xs.Length; i++)
        {
            var c = ui.Picture(parent, "Cloud" + i, cloud, UiKit.Top, new Vector2(xs[i], y - i % 2 * 60), new Vector2(sizes[i], sizes[i]), new Color(1, 1, 1, 0.92f));
            c.GameObject.AddComponent<CloudDrift>(d =>
            {
                d.speed = 10f + i * 4f;
                d.minX = -820f;
                d.maxX = 820f;
            });
        }
    }

    /// <summary>The sun with its slowly turning rays.</summary>
    public static void Sun(UiKit ui, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rays = ui.Picture(parent, "SunRays", ShellArt.Sunburst(new Color(1f, 0.97f, 0.7f, 0.45f)), anchor, position, new Vector2(size * 2.2f, size * 2.2f));
        rays.GameObject.AddComponent<Spin>(s => s.speed = 8f);
        ui.Picture(parent, "Sun", ui.Host.Assets.Sprite("sun"), anchor, position, new Vector2(size, size));
    }
}
