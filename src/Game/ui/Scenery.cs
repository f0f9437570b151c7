using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;

namespace TacoTruck.Game.Ui;

/// <summary>Pieces of scenery the shell's scenes share, built on the canvas: the taco truck, drifting clouds, the sun.</summary>
internal static class Scenery
{
    /// <summary>
    /// The taco truck as a UI picture (facing left at a positive x scale): the levels' truck
    /// (<see cref="TruckArt.TruckSide"/>) <paramref name="size"/> × 1.25 canvas units long, as the child
    /// "Body", with its two wheels as children of the body named "tyre1" and "tyre2", so they can turn.
    /// </summary>
    public static GameObject Truck(UiKit ui, Transform parent, string name, Vector2 anchor, Vector2 position, float size, bool spinTyres)
    {
        var b = TruckArt.TruckBounds;
        float width = size * 1.25f, k = width / (b.Z - b.X);
        var bodySize = new Vector2(width, (b.W - b.Y) * k);
        var car = ui.Node(parent, name, anchor, position, bodySize);
        var body = ui.Picture(car.Transform, "Body", TruckArt.TruckSide(wheels: false, ppu: TruckArt.CanvasPpu), UiKit.Center, Vector2.Zero, bodySize);
        // The picture's centre in the painting's world units.
        var centre = new Vector2((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f);
        float wheel = 2.2f * k;
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector2(TruckArt.WheelXs[i] - centre.X, TruckArt.WheelY - centre.Y) * k;
            var tyre = ui.Picture(body.Transform, "tyre" + (i + 1), TruckArt.TruckWheel(), UiKit.Center, at, new Vector2(wheel, wheel));
            if (spinTyres) tyre.GameObject.AddComponent<Spin>(s => s.speed = 240f);
        }
        return car;
    }

    /// <summary>Where a truck body <paramref name="width"/> canvas units long shows a point of its painting (world units), relative to its centre.</summary>
    public static Vector2 TruckPoint(float width, Vector2 painted)
    {
        var b = TruckArt.TruckBounds;
        float k = width / (b.Z - b.X);
        return (painted - new Vector2((b.X + b.Z) * 0.5f, (b.Y + b.W) * 0.5f)) * k;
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

    /// <summary>The colour of the sun's rays.</summary>
    public static readonly Color SunRays = new(1f, 0.97f, 0.7f, 0.45f);

    /// <summary>The sun with its slowly turning rays.</summary>
    public static void Sun(UiKit ui, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rays = ui.Rays(parent, "SunRays", SunRays, anchor, position, size * 2.2f);
        rays.GameObject.AddComponent<Spin>(s => s.speed = 8f);
        ui.Picture(parent, "Sun", ui.Host.Assets.Sprite("sun"), anchor, position, new Vector2(size, size));
    }
}
