using System.Numerics;
using System.Runtime.CompilerServices;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// Drawn pictures for the tools that have no emoji (vacuum, wiper, eraser) and a shelf plank:
/// rounded shapes with soft vertical gradients and a darker rim, antialiased, made once per host.
/// </summary>
public static class ToolArt
{
    public const string Vacuum = "tool-vacuum";
    public const string Wiper = "tool-wiper";
    public const string Eraser = "tool-eraser";
    public const string Shelf = "shelf-plank";

    // The pictures already registered with each host's assets.
    private static readonly ConditionalWeakTable<GameHost, HashSet<string>> s_drawn = new();

    /// <summary>The sprite of a drawn picture, registered with the host's assets on first use.</summary>
    public static Sprite Sprite(GameHost host, string name, float pixelsPerUnit)
    {
        if (s_drawn.GetOrCreateValue(host).Add(name)) host.Assets.Add(name, Draw(name));
        return host.Assets.Sprite(name, pixelsPerUnit);
    }

    /// <summary>Draws a picture by name; 256 × 256 pixels except the 512 × 64 shelf.</summary>
    public static Texture2D Draw(string name) => name switch
    {
        Vacuum => DrawVacuum(),
        Wiper => DrawWiper(),
        Eraser => DrawEraser(),
        Shelf => DrawShelf(),
        _ => throw new ArgumentException("No drawn picture named " + name, nameof(name)),
    };

    private static Texture2D DrawVacuum()
    {
        var p = new Raster(256, 256);
        // Handle, body, floor head, wheel.
        Part(p, Capsule(new(150, 236), new(128, 120), 11), Hex("#9aa4b1"), Hex("#6f7a88"), Hex("#4b5563"));
        Part(p, Capsule(new(112, 236), new(170, 236), 12), Hex("#4b5563"), Hex("#374151"), Hex("#1f2937"));
        Part(p, Box(new(122, 118), new(34, 58), 30), Hex("#ff6b6b"), Hex("#d93a3a"), Hex("#a11d1d"));
        Part(p, Box(new(122, 128), new(16, 26), 14), Hex("#ffe3e3"), Hex("#ffb3b3"), Hex("#d93a3a"));
        Part(p, Capsule(new(122, 60), new(118, 38), 9), Hex("#9aa4b1"), Hex("#6f7a88"), Hex("#4b5563"));
        Part(p, Box(new(116, 28), new(74, 16), 14), Hex("#4b5563"), Hex("#2b3440"), Hex("#111827"));
        Part(p, Circle(new(176, 28), 13), Hex("#374151"), Hex("#111827"), Hex("#000000"));
        return p.ToTexture("vacuum");
    }

    private static Texture2D DrawWiper()
    {
        var p = new Raster(256, 256);
        // A squeegee: wooden handle, blue holder, black rubber blade at the bottom.
        Part(p, Capsule(new(128, 240), new(128, 92), 14), Hex("#f4c27a"), Hex("#c98a3d"), Hex("#8a5a22"));
        Part(p, Box(new(128, 76), new(104, 26), 18), Hex("#5bb6ff"), Hex("#2680d9"), Hex("#17539b"));
        Part(p, Box(new(128, 40), new(110, 10), 8), Hex("#3b3f46"), Hex("#16181c"), Hex("#000000"));
        Part(p, Circle(new(128, 78), 9), Hex("#ffffff"), Hex("#cfe8ff"), Hex("#17539b"));
        return p.ToTexture("wiper");
    }

    private static Texture2D DrawEraser()
    {
        var p = new Raster(256, 256);
        // A tilted two-tone block: pink rubber and a blue sleeve.
        var c = new Vector2(128, 128);
        Part(p, Rotated(Box(c, new(112, 52), 26), c, -20), Hex("#ff9ec4"), Hex("#f06a9f"), Hex("#b83a6d"));
        Part(p, Rotated(Box(new(170, 128), new(58, 54), 10), c, -20), Hex("#6fb7ff"), Hex("#2f86e0"), Hex("#1d5aa3"));
        Part(p, Rotated(Box(new(170, 128), new(6, 40), 3), c, -20), Hex("#ffffff"), Hex("#dbeeff"), Hex("#dbeeff"));
        return p.ToTexture("eraser");
    }

    private static Texture2D DrawShelf()
    {
        var p = new Raster(512, 64);
        Part(p, Box(new(256, 40), new(250, 18), 10), Hex("#e0a86a"), Hex("#b37438"), Hex("#7c4a1e"));
        Part(p, Box(new(256, 14), new(236, 10), 6), Hex("#9c6330"), Hex("#7c4a1e"), Hex("#5b3412"));
        return p.ToTexture("shelf");
    }

    // The darker outer band of every part, in pixels.
    private const float Rim = 5f;

    /// <summary>A part: a vertical gradient over the whole picture, its outer band blended into <paramref name="rim"/> over one pixel.</summary>
    private static void Part(Raster p, Shape s, Color top, Color bottom, Color rim)
    {
        var fill = Raster.Vertical(0.5f, bottom, p.Height - 0.5f, top);
        p.Fill(s, (x, y) => Color.Lerp(fill(x, y), rim, Math.Clamp(s.Dist(x, y) + Rim + 0.5f, 0f, 1f)));
    }

    private static Shape Circle(Vector2 c, float r) => Shape.Circle(c.X, c.Y, r);

    private static Shape Box(Vector2 c, Vector2 half, float radius) => Shape.RoundRect(c.X, c.Y, half.X * 2, half.Y * 2, radius);

    private static Shape Capsule(Vector2 a, Vector2 b, float r) => Shape.Capsule(a.X, a.Y, b.X, b.Y, r);

    private static Shape Rotated(Shape shape, Vector2 centre, float degrees) => shape.Rotate(degrees, centre.X, centre.Y);

    private static Color Hex(string hex) => Color.Hex(hex);
}
