using System.Numerics;
using System.Runtime.CompilerServices;
using TacoTruck.Engine;

namespace TacoTruck.Game;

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
        var p = new Painter(256, 256);
        // Handle, body, floor head, wheel.
        p.Shape(Capsule(new(150, 236), new(128, 120), 11), Hex("#9aa4b1"), Hex("#6f7a88"), Hex("#4b5563"));
        p.Shape(Capsule(new(112, 236), new(170, 236), 12), Hex("#4b5563"), Hex("#374151"), Hex("#1f2937"));
        p.Shape(Box(new(122, 118), new(34, 58), 30), Hex("#ff6b6b"), Hex("#d93a3a"), Hex("#a11d1d"));
        p.Shape(Box(new(122, 128), new(16, 26), 14), Hex("#ffe3e3"), Hex("#ffb3b3"), Hex("#d93a3a"));
        p.Shape(Capsule(new(122, 60), new(118, 38), 9), Hex("#9aa4b1"), Hex("#6f7a88"), Hex("#4b5563"));
        p.Shape(Box(new(116, 28), new(74, 16), 14), Hex("#4b5563"), Hex("#2b3440"), Hex("#111827"));
        p.Shape(Circle(new(176, 28), 13), Hex("#374151"), Hex("#111827"), Hex("#000000"));
        return p.Texture("vacuum");
    }

    private static Texture2D DrawWiper()
    {
        var p = new Painter(256, 256);
        // A squeegee: wooden handle, blue holder, black rubber blade at the bottom.
        p.Shape(Capsule(new(128, 240), new(128, 92), 14), Hex("#f4c27a"), Hex("#c98a3d"), Hex("#8a5a22"));
        p.Shape(Box(new(128, 76), new(104, 26), 18), Hex("#5bb6ff"), Hex("#2680d9"), Hex("#17539b"));
        p.Shape(Box(new(128, 40), new(110, 10), 8), Hex("#3b3f46"), Hex("#16181c"), Hex("#000000"));
        p.Shape(Circle(new(128, 78), 9), Hex("#ffffff"), Hex("#cfe8ff"), Hex("#17539b"));
        return p.Texture("wiper");
    }

    private static Texture2D DrawEraser()
    {
        var p = new Painter(256, 256);
        // A tilted two-tone block: pink rubber and a blue sleeve.
        var c = new Vector2(128, 128);
        p.Shape(Rotated(Box(c, new(112, 52), 26), c, -20), Hex("#ff9ec4"), Hex("#f06a9f"), Hex("#b83a6d"));
        p.Shape(Rotated(Box(new(170, 128), new(58, 54), 10), c, -20), Hex("#6fb7ff"), Hex("#2f86e0"), Hex("#1d5aa3"));
        p.Shape(Rotated(Box(new(170, 128), new(6, 40), 3), c, -20), Hex("#ffffff"), Hex("#dbeeff"), Hex("#dbeeff"));
        return p.Texture("eraser");
    }

    private static Texture2D DrawShelf()
    {
        var p = new Painter(512, 64);
        p.Shape(Box(new(256, 40), new(250, 18), 10), Hex("#e0a86a"), Hex("#b37438"), Hex("#7c4a1e"));
        p.Shape(Box(new(256, 14), new(236, 10), 6), Hex("#9c6330"), Hex("#7c4a1e"), Hex("#5b3412"));
        return p.Texture("shelf");
    }

    // Signed distances in pixels: negative inside.

    private static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    private static Func<Vector2, float> Box(Vector2 c, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    private static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    };

    private static Func<Vector2, float> Rotated(Func<Vector2, float> shape, Vector2 centre, float degrees)
    {
        var m = Matrix3x2.CreateRotation(-degrees * Mathf.Deg2Rad, centre);
        return p => shape(Vector2.Transform(p, m));
    }

    private static Color Hex(string hex) => Color.Hex(hex);

    /// <summary>Fills shapes into an RGBA buffer (row 0 at the bottom) with "over" blending.</summary>
    private sealed class Painter(int width, int height)
    {
        private const float Rim = 5f;
        private readonly float[] _rgba = new float[width * height * 4];

        public void Shape(Func<Vector2, float> distance, Color top, Color bottom, Color rim)
        {
            for (int y = 0; y < height; y++)
            {
                var fill = Color.Lerp(bottom, top, y / (float)(height - 1));
                for (int x = 0; x < width; x++)
                {
                    float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0) continue;
                    // Rim: the outer band, blended into the fill over one pixel.
                    var c = Color.Lerp(fill, rim, Math.Clamp(d + Rim + 0.5f, 0f, 1f));
                    Over((y * width + x) * 4, c, cover * c.A);
                }
            }
        }

        private void Over(int i, Color c, float a)
        {
            float keep = 1 - a;
            _rgba[i] = c.R * a + _rgba[i] * keep;
            _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
            _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
            _rgba[i + 3] = a + _rgba[i + 3] * keep;
        }

        public Texture2D Texture(string name)
        {
            var t = new Texture2D(width, height) { Name = name, WrapMode = TextureWrapMode.Clamp };
            var data = t.RawData;
            for (int i = 0; i < _rgba.Length; i += 4)
            {
                float a = _rgba[i + 3];
                // The buffer holds premultiplied colour; textures hold straight alpha.
                float inv = a > 0 ? 1f / a : 0f;
                data[i] = ToByte(_rgba[i] * inv);
                data[i + 1] = ToByte(_rgba[i + 1] * inv);
                data[i + 2] = ToByte(_rgba[i + 2] * inv);
                data[i + 3] = ToByte(a);
            }
            t.Apply();
            return t;
        }

        private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
