using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Art;

/// <summary>
/// The shell's procedural pictures, in the colours of <see cref="Palette"/>: skies, round picture buttons, tiles, cards,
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
}
