using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Paint;

/// <summary>
/// A <see cref="Raster"/> laid over a rectangle of world units, so that a scene's pictures are
/// drawn in the same coordinates as the objects placed on them.
/// </summary>
internal sealed class WorldPainter
{
    private Raster? _raster;

    public WorldPainter(float minX, float minY, float maxX, float maxY, float pixelsPerUnit)
    {
        MinX = minX;
        MinY = minY;
        Ppu = pixelsPerUnit;
        PixelWidth = (int)MathF.Round((maxX - minX) * pixelsPerUnit);
        PixelHeight = (int)MathF.Round((maxY - minY) * pixelsPerUnit);
    }

    /// <summary>The picture, made on first use (a painter used only to place shapes needs none).</summary>
    public Raster Raster => _raster ??= new Raster(PixelWidth, PixelHeight);

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float MinX { get; }
    public float MinY { get; }
    public float Ppu { get; }

    /// <summary>World centre of the picture; a sprite of it placed here lines up with the world.</summary>
    public Vector3 Center => new(MinX + PixelWidth / Ppu * 0.5f, MinY + PixelHeight / Ppu * 0.5f, 0);

    public float X(float wx) => (wx - MinX) * Ppu;
    public float Y(float wy) => (wy - MinY) * Ppu;
    public float U(float units) => units * Ppu;
    public Vector2 P(float wx, float wy) => new(X(wx), Y(wy));

    public Shape Circle(float x, float y, float r) => Shape.Circle(X(x), Y(y), U(r));
    public Shape Ellipse(float x, float y, float rx, float ry) => Shape.Ellipse(X(x), Y(y), U(rx), U(ry));
    public Shape Box(float x0, float y0, float x1, float y1, float r = 0) => Shape.Box(X(x0), Y(y0), X(x1), Y(y1), U(r));
    public Shape Capsule(float ax, float ay, float bx, float by, float r) => Shape.Capsule(X(ax), Y(ay), X(bx), Y(by), U(r));

    public Shape Polygon(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = P(xy[2 * i], xy[2 * i + 1]);
        return Shape.Polygon(v);
    }

    public Shape Star(float x, float y, float outer, float inner, int points = 5, float turn = 0) =>
        Shape.Star(X(x), Y(y), U(outer), U(inner), points, turn);

    public Shape Heart(float x, float y, float size) => Shape.Heart(X(x), Y(y), U(size));

    public ColorAt Vertical(float y0, Color bottom, float y1, Color top) => Raster.Vertical(Y(y0), bottom, Y(y1), top);

    /// <summary>A sprite of the picture with its pivot at the centre.</summary>
    public Sprite ToSprite(string name)
    {
        var t = Raster.ToTexture(name);
        var s = Sprite.Create(t, Ppu);
        s.Name = name;
        return s;
    }
}
