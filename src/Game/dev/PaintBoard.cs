/*
 * Turns a held pointer into coloured discs on a texture. Awake clears the board and draws a
 * decoration, and Update joins the pointer's positions into strokes; both write pixels through
 * Stamp and then call Apply once for the whole batch. The texture must be set before Awake, which
 * sizes _painted from it with one flag per pixel.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>A chalkboard painted with the pointer: rainbow strokes of discs along the pointer's path.</summary>
public sealed class PaintBoard : Behaviour
{
    public const int TextureWidth = 288;
    public const int TextureHeight = 180;
    public const int BrushRadius = 7;

    public Texture2D? texture;
    private bool[] _painted = [];
    private int _paintedCount;
    private bool _hasLast;
    private Vector2 _last;
    private float _hue;
    private static readonly Color32 s_board = new(46, 110, 84, 255);

    /// <summary>Share of the board painted, 0 to 1.</summary>
    public float Coverage => _painted.Length == 0 ? 0 : (float)_paintedCount / _painted.Length;

    protected override void Awake()
    {
        if (texture == null) return;
        _painted = new bool[texture.Width * texture.Height];
        texture.Fill(s_board);
        // A rainbow and a few dots, so the board invites painting.
        Color32[] bands = [new(255, 94, 94, 255), new(255, 170, 60, 255), new(255, 224, 70, 255), new(90, 210, 120, 255), new(80, 170, 255, 255), new(170, 120, 255, 255)];
        var centre = new Vector2(TextureWidth * 0.5f, TextureHeight * 0.18f);
        for (int b = 0; b < bands.Length; b++)
        {
            float r = 118 - b * 9;
            // On the widest band a step moves 118 * 0.02 = 2.36 pixels, less than the disc radius
            // of 4.5, so the arc shows no gaps.
            for (float a = 0.12f; a <= MathF.PI - 0.12f; a += 0.02f)
                Stamp(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 4.5f, bands[b], count: false);
        }
        Stamp(new Vector2(40, 40), 10, new Color32(255, 255, 255, 255), count: false);
        Stamp(new Vector2(TextureWidth - 42, 46), 8, new Color32(255, 224, 70, 255), count: false);
        texture.Apply();
    }

    protected override void Update()
    {
        if (texture == null) return;
        if (!Input.GetMouseButton(0))
        {
            // Without this reset the next press would be joined by a line to the end of the
            // previous stroke.
            _hasLast = false;
            return;
        }
        var cam = GameHost.MainCamera;
        if (cam == null) return;
        // Leaving the board, or another object's collider in the way, also ends the stroke.
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit) || hit.Collider.GameObject != GameObject)
        {
            _hasLast = false;
            return;
        }
        var p = new Vector2(hit.TextureCoord.X * texture.Width, hit.TextureCoord.Y * texture.Height);
        var from = _hasLast ? _last : p;
        float len = Vector2.Distance(from, p);
        // Stamps lie about 2 pixels apart: a move of 15 pixels gives 7, and a pointer held still
        // gives one.
        int steps = Math.Max(1, (int)(len / 2f));
        // Starts at 1 because the point at 0 was stamped in the previous frame; for a new stroke
        // both ends are the same point.
        for (int i = 1; i <= steps; i++)
        {
            _hue = (_hue + 0.004f) % 1f;
            Stamp(Vector2.Lerp(from, p, i / (float)steps), BrushRadius, Rainbow(_hue), count: true);
        }
        _last = p;
        _hasLast = true;
        texture.Apply();
    }

    /// <summary>
    /// Fills a disc given in pixels, clipped to the texture and testing pixel centres. With count
    /// false the pixels stay unflagged, so the decoration adds nothing to Coverage and still counts
    /// when painted over.
    /// </summary>
    private void Stamp(Vector2 c, float radius, Color32 color, bool count)
    {
        var tex = texture!;
        int x0 = Math.Max(0, (int)(c.X - radius)), x1 = Math.Min(tex.Width - 1, (int)(c.X + radius));
        int y0 = Math.Max(0, (int)(c.Y - radius)), y1 = Math.Min(tex.Height - 1, (int)(c.Y + radius));
        if (x0 > x1 || y0 > y1) return;
        float r2 = radius * radius;
        var data = tex.RawData;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy > r2) continue;
                int p = y * tex.Width + x;
                int i = p * 4;
                data[i] = color.R; data[i + 1] = color.G; data[i + 2] = color.B; data[i + 3] = 255;
                if (count && !_painted[p])
                {
                    _painted[p] = true;
                    _paintedCount++;
                }
            }
        }
        tex.MarkRows(y0, y1);
    }

    private static Color32 Rainbow(float h)
    {
        float r = Channel(h + 1f / 3f), g = Channel(h), b = Channel(h - 1f / 3f);
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), 255);

        // The double remainder brings a negative t into 0 to 1. The channel rises over the first
        // sixth, holds until a half and falls to nothing at two thirds, then is lifted to at least
        // 0.35: hue 0 gives red 1 and green and blue 0.35.
        static float Channel(float t)
        {
            t = (t % 1f + 1f) % 1f;
            float v = t < 1f / 6f ? 6f * t : t < 0.5f ? 1f : t < 2f / 3f ? (2f / 3f - t) * 6f : 0f;
            return 0.35f + 0.65f * v;
        }
    }
}
