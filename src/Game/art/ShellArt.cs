using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The shell's procedural pictures, in the colours of <see cref="Palette"/>: skies, the street, round picture buttons, tiles, cards,
/// switches and the loading bar. Each is painted once per process and shared.
/// </summary>
internal static class ShellArt
{
    private static Sprite Cached(string key, Func<Texture2D> paint) =>
        ArtCache.Sprite("shell:" + key, () => Sprite.Create(paint(), 100f));

    private static string Key(string kind, params object[] parts) => kind + ":" + string.Join(",", parts);

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t);

    /// <summary>A box from its lower-left corner and size, corners rounded by <paramref name="radius"/>.</summary>
    private static Shape Rect(float x, float y, float w, float h, float radius) => Shape.RoundRect(x + w * 0.5f, y + h * 0.5f, w, h, radius);

    /// <summary>An ellipse whose edge is as soft as its smaller radius allows, like a squashed circle.</summary>
    private static Shape Oval(float cx, float cy, float rx, float ry)
    {
        float m = MathF.Min(rx, ry);
        return Shape.Circle(cx, cy, m).Stretch(rx / m, ry / m, cx, cy);
    }

    /// <summary><paramref name="top"/> at the top of a shape <paramref name="h"/> high from <paramref name="y"/>, <paramref name="bottom"/> at its foot.</summary>
    private static ColorAt Down(float y, float h, Color top, Color bottom) => Raster.Vertical(y, bottom, y + h, top);

    private static void RoundRect(Raster p, float x, float y, float w, float h, float radius, Color top, Color bottom) =>
        p.Fill(Rect(x, y, w, h, radius), Down(y, h, top, bottom));

    private static void RoundRect(Raster p, float x, float y, float w, float h, float radius, Color fill) =>
        p.Fill(Rect(x, y, w, h, radius), fill);

    private static void Ellipse(Raster p, float cx, float cy, float rx, float ry, Color top, Color bottom) =>
        p.Fill(Oval(cx, cy, rx, ry), Down(cy - ry, 2 * ry, top, bottom));

    private static void Circle(Raster p, float cx, float cy, float r, Color top, Color bottom) => Ellipse(p, cx, cy, r, r, top, bottom);

    private static void Circle(Raster p, float cx, float cy, float r, Color fill) => p.Fill(Shape.Circle(cx, cy, r), fill);

    /// <summary>A vertical two-colour gradient, stretched to whatever it fills.</summary>
    public static Sprite Gradient(Color top, Color bottom) => Cached(Key("gradient", top, bottom), () =>
    {
        var p = new Raster(4, 256);
        p.Fill(p.Bounds, Raster.Vertical(0.5f, bottom, p.Height - 0.5f, top));
        return p.ToTexture("gradient");
    });

    /// <summary>Soft sun rays around the centre.</summary>
    public static Sprite Sunburst(Color ray) => Cached(Key("rays", ray), () =>
    {
        var p = new Raster(512, 512);
        p.Fill(Shape.Rays(256, 256, 18, 256), Raster.Radial(256, 256, 256, ray, WithAlpha(ray, 0)));
        return p.ToTexture("rays");
    });

    /// <summary>
    /// A round button face of <paramref name="size"/> pixels: soft shadow, white rim, gradient face, gloss.
    /// The disc fills 90 % of the square, a little above its centre.
    /// </summary>
    public static Sprite Disc(int size, Color face, Color faceDark) => Cached(Key("disc", size, face, faceDark), () =>
    {
        var p = new Raster(size, size);
        float c = size / 2f, r = size * 0.45f;
        p.Blur(Oval(c, c - size * 0.035f, r, r), WithAlpha(Palette.Ink, 0.35f), size * 0.03f);
        Circle(p, c, c + size * 0.01f, r, Color.White, Palette.Cream);
        Circle(p, c, c + size * 0.01f, r * 0.86f, Lighter(face, 0.15f), faceDark);
        Ellipse(p, c, c + r * 0.42f, r * 0.6f, r * 0.3f, WithAlpha(Color.White, 0.35f), WithAlpha(Color.White, 0.05f));
        return p.ToTexture("disc");
    });

    /// <summary>A rounded square tile with a shadow, white rim, gradient face and gloss.</summary>
    public static Sprite Tile(int w, int h, Color face, Color faceDark) => Cached(Key("tile", w, h, face, faceDark), () =>
    {
        var p = new Raster(w, h);
        float pad = w * 0.05f, radius = w * 0.2f;
        p.Blur(Rect(pad, pad * 0.3f, w - 2 * pad, h - 2 * pad, radius), WithAlpha(Palette.Ink, 0.3f), w * 0.025f);
        RoundRect(p, pad, pad, w - 2 * pad, h - 2 * pad, radius, Color.White, Palette.Cream);
        float rim = w * 0.045f;
        RoundRect(p, pad + rim, pad + rim, w - 2 * (pad + rim), h - 2 * (pad + rim), radius - rim, Lighter(face, 0.2f), faceDark);
        RoundRect(p, pad + rim * 2, h * 0.55f, w - 2 * (pad + rim * 2), h * 0.36f - pad, radius * 0.7f,
            WithAlpha(Color.White, 0.32f), WithAlpha(Color.White, 0.02f));
        return p.ToTexture("tile");
    });

    /// <summary>A cream card for panels, with a soft shadow and a coloured band along its top.</summary>
    public static Sprite Card(int w, int h, Color band) => Cached(Key("card", w, h, band), () =>
    {
        var p = new Raster(w, h);
        float pad = 18, radius = 46;
        p.Blur(Rect(pad, pad * 0.4f, w - 2 * pad, h - 2 * pad, radius), WithAlpha(Palette.Ink, 0.35f), 12);
        RoundRect(p, pad, pad, w - 2 * pad, h - 2 * pad, radius, band, band);
        RoundRect(p, pad + 10, pad + 10, w - 2 * pad - 20, h - 2 * pad - 20, radius - 10, Color.White, Palette.Cream);
        return p.ToTexture("card");
    });

    /// <summary>A switch: a green pill with the knob right (on) or a grey pill with the knob left (off).</summary>
    public static Sprite Toggle(bool on) => Cached(Key("toggle", on), () =>
    {
        const int w = 150, h = 84;
        var p = new Raster(w, h);
        var face = on ? Palette.Green : Palette.Grey;
        var dark = on ? Palette.GreenDark : Palette.GreyDark;
        p.Blur(Rect(6, 4, w - 12, h - 12, (h - 12) / 2f), WithAlpha(Palette.Ink, 0.3f), 3);
        RoundRect(p, 6, 8, w - 12, h - 12, (h - 12) / 2f, dark, dark);
        RoundRect(p, 10, 12, w - 20, h - 20, (h - 20) / 2f, Lighter(face, 0.1f), face);
        float kx = on ? w - 6 - (h - 12) / 2f : 6 + (h - 12) / 2f;
        Circle(p, kx, 8 + (h - 12) / 2f - 2, (h - 12) / 2f - 8, WithAlpha(Palette.Ink, 0.25f));
        Circle(p, kx, 8 + (h - 12) / 2f, (h - 12) / 2f - 8, Color.White, Palette.Cream);
        return p.ToTexture(on ? "toggle-on" : "toggle-off");
    });

    /// <summary>The loading bar's track (a deep rounded groove).</summary>
    public static Sprite BarTrack(int w, int h) => Cached(Key("track", w, h), () =>
    {
        var p = new Raster(w, h);
        RoundRect(p, 0, 0, w, h, h / 2f, Color.White, Palette.Cream);
        RoundRect(p, 8, 8, w - 16, h - 16, (h - 16) / 2f, Color.Hex("#6B4F8A"), Color.Hex("#8A6DAE"));
        return p.ToTexture("track");
    });

    /// <summary>The loading bar's fill: a glossy orange-to-yellow pill.</summary>
    public static Sprite BarFill(int w, int h) => Cached(Key("fill", w, h), () =>
    {
        var p = new Raster(w, h);
        RoundRect(p, 0, 0, w, h, h / 2f, Palette.Yellow, Palette.OrangeDark);
        RoundRect(p, h * 0.3f, h * 0.55f, w - h * 0.6f, h * 0.28f, h * 0.14f, WithAlpha(Color.White, 0.55f), WithAlpha(Color.White, 0.15f));
        return p.ToTexture("fill");
    });

    /// <summary>A tyre seen from the side: dark rubber, lavender hub and bolts, so its turning shows.</summary>
    public static Sprite Tyre() => Cached("tyre", () =>
    {
        const int s = 128;
        var p = new Raster(s, s);
        Circle(p, 64, 64, 62, Color.Hex("#4A3B63"), Color.Hex("#2E2442"));
        Circle(p, 64, 64, 34, Color.Hex("#E9DDF7"), Color.Hex("#C6B3E3"));
        Circle(p, 64, 64, 12, Color.Hex("#8E7BB0"));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            Circle(p, 64 + MathF.Cos(a) * 23, 64 + MathF.Sin(a) * 23, 5, Color.Hex("#8E7BB0"));
        }
        return p.ToTexture("tyre");
    });

    /// <summary>A soft shadow ellipse to ground objects.</summary>
    public static Sprite GroundShadow() => Cached("ground-shadow", () =>
    {
        var p = new Raster(256, 64);
        p.Blur(Oval(128, 32, 110, 18), WithAlpha(Palette.Ink, 0.35f), 10);
        return p.ToTexture("ground-shadow");
    });

    /// <summary>
    /// The street of the hub and the menu, 1280×720: sky, hills, a row of shops with awnings,
    /// the pavement and the road with its lane marks.
    /// </summary>
    public static Sprite Street() => Cached("street", () =>
    {
        const int w = 1280, h = 720;
        var p = new Raster(w, h);
        p.Fill(p.Bounds, Raster.Vertical(0.5f, Palette.SkyBottom, h - 0.5f, Palette.SkyTop));
        // Hills.
        Ellipse(p, 180, 300, 420, 170, Color.Hex("#A8E38F"), Color.Hex("#7FCB6E"));
        Ellipse(p, 900, 290, 520, 150, Color.Hex("#9BDD85"), Color.Hex("#73C163"));
        Ellipse(p, 1250, 310, 300, 150, Color.Hex("#B3E89B"), Color.Hex("#86D074"));
        // Shops.
        var walls = new[] { "#FFB870", "#FF8FA3", "#8FD3FF", "#FFE07A", "#B79CFF", "#7EE0C0", "#FFA07A" };
        var awnings = new[] { "#E64F4F", "#4F7BE6", "#F0A020", "#2FAE6B", "#D9489B", "#E07B2F", "#6A4FD9" };
        float x = -20;
        int k = 0;
        while (x < w)
        {
            float bw = 170 + (k * 37 % 60), bh = 150 + (k * 53 % 90);
            var wall = Color.Hex(walls[k % walls.Length]);
            var awn = Color.Hex(awnings[k % awnings.Length]);
            float y0 = 240;
            RoundRect(p, x + 4, y0, bw - 8, bh, 10, Lighter(wall, 0.15f), wall);
            RoundRect(p, x, y0 + bh - 6, bw, 16, 6, Color.Hex("#FFFFFF"), Palette.Cream);
            // Upper windows.
            for (int i = 0; i < 2; i++)
            {
                float wx = x + 22 + i * (bw - 44) / 2f;
                RoundRect(p, wx, y0 + bh - 62, (bw - 64) / 2f, 38, 8, Color.Hex("#FFFFFF"), Color.Hex("#DDF2FF"));
                RoundRect(p, wx + 5, y0 + bh - 57, (bw - 64) / 2f - 10, 28, 5, Color.Hex("#9ED8FF"), Color.Hex("#5FB2EA"));
            }
            // Awning: stripes with a scalloped edge.
            float ay = y0 + 78, stripe = bw / 6f;
            for (int i = 0; i < 6; i++)
            {
                var col = i % 2 == 0 ? awn : Color.White;
                RoundRect(p, x + i * stripe, ay, stripe + 0.5f, 28, 0, col, col);
                Circle(p, x + i * stripe + stripe / 2f, ay, stripe / 2f, col);
            }
            // Shop window and door.
            RoundRect(p, x + 14, y0 + 8, bw * 0.5f, 52, 6, Color.Hex("#BFE6FF"), Color.Hex("#7CC4F0"));
            RoundRect(p, x + bw * 0.62f, y0, bw * 0.26f, 64, 8, Color.Hex("#9A6B4F"), Color.Hex("#7A4F38"));
            Circle(p, x + bw * 0.62f + 8, y0 + 30, 3, Palette.Yellow);
            x += bw + 6;
            k++;
        }
        // Pavement and kerb.
        RoundRect(p, 0, 200, w, 44, 0, Color.Hex("#EADFCB"), Color.Hex("#D8CAB2"));
        for (int i = 0; i < w; i += 80) RoundRect(p, i, 202, 3, 40, 0, Color.Hex("#C9B99E"));
        RoundRect(p, 0, 186, w, 16, 0, Color.Hex("#B9A98E"), Color.Hex("#9C8C72"));
        // Road.
        RoundRect(p, 0, 0, w, 188, 0, Color.Hex("#6A7285"), Color.Hex("#4E5568"));
        for (int i = 20; i < w; i += 160) RoundRect(p, i, 84, 90, 12, 6, Color.Hex("#FFF4C2"));
        return p.ToTexture("street");
    });
}
