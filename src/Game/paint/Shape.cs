using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Paint;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>Colour of a fill at a pixel (straight alpha).</summary>
internal delegate Color ColorAt(float x, float y);

/// <summary>A shape for <see cref="Raster"/>: its distance function and a box that holds it.</summary>
internal readonly record struct Shape(Sdf Dist, float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterY => (MinY + MaxY) * 0.5f;

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    /// <summary>An ellipse; the distance is approximate away from the edge, exact enough for anti-aliasing.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        float m = MathF.Min(rx, ry);
        return new((x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            float k = MathF.Sqrt(dx * dx + dy * dy);
            // Scale by the gradient length so the edge stays about one pixel soft.
            float gx = dx / rx, gy = dy / ry;
            float g = MathF.Sqrt(gx * gx + gy * gy);
            return g > 1e-6f ? (k - 1) * k / g : -m;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>A box centred on (cx, cy) with corners rounded by <paramref name="r"/>.</summary>
    public static Shape RoundRect(float cx, float cy, float w, float h, float r)
    {
        float hw = w * 0.5f, hh = h * 0.5f;
        r = MathF.Min(r, MathF.Min(hw, hh));
        return new((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, cx - hw, cy - hh, cx + hw, cy + hh);
    }

    /// <summary>A box from its corners.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float r = 0) =>
        RoundRect((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, x1 - x0, y1 - y0, r);

    /// <summary>A line from a to b with round ends, <paramref name="r"/> wide on each side.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
    {
        float abx = bx - ax, aby = by - ay;
        float len2 = MathF.Max(abx * abx + aby * aby, 1e-6f);
        return new((x, y) =>
        {
            float px = x - ax, py = y - ay;
            float h = Math.Clamp((px * abx + py * aby) / len2, 0, 1);
            float dx = px - abx * h, dy = py - aby * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>A closed polygon (either winding), exact distance.</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        var pts = (Vector2[])v.Clone();
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, pts[0]);
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
                d = MathF.Min(d, (w - e * h).LengthSquared());
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turnDegrees = 0)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2 + turnDegrees * Mathf.Deg2Rad + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    /// <summary>A heart whose width is about 2 × <paramref name="size"/>.</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        float r = size * 0.52f;
        var left = Circle(cx - size * 0.48f, cy + size * 0.28f, r);
        var right = Circle(cx + size * 0.48f, cy + size * 0.28f, r);
        var tip = Polygon(
            new Vector2(cx - size * 0.97f, cy + size * 0.12f),
            new Vector2(cx, cy - size * 0.95f),
            new Vector2(cx + size * 0.97f, cy + size * 0.12f),
            new Vector2(cx, cy + size * 0.45f));
        return left.Union(right).Union(tip);
    }

    /// <summary>
    /// Soft light rays turning around (cx, cy), <paramref name="count"/> of them, each half a turn-step wide
    /// and reaching <paramref name="radius"/>. The distance is measured along the arc, close to the true one.
    /// </summary>
    public static Shape Rays(float cx, float cy, int count, float radius)
    {
        float step = MathF.PI * 2f / count;
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float dist = MathF.Sqrt(dx * dx + dy * dy);
            if (dist < 1f) return 1f;
            float a = MathF.Atan2(dy, dx) / step;
            float f = a - MathF.Floor(a);
            return (MathF.Abs(f - 0.5f) - 0.25f) * step * dist;
        }, cx - radius, cy - radius, cx + radius, cy + radius);
    }

    public Shape Union(Shape o)
    {
        var a = Dist; var b = o.Dist;
        return new((x, y) => MathF.Min(a(x, y), b(x, y)),
            MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    /// <summary>A union whose seams are filled by a fillet of radius <paramref name="k"/>.</summary>
    public Shape SmoothUnion(Shape o, float k)
    {
        var da = Dist; var db = o.Dist;
        return new((x, y) =>
            {
                float a = da(x, y), b = db(x, y);
                float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
                return b + (a - b) * h - k * h * (1 - h);
            },
            MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    public Shape Intersect(Shape o)
    {
        var a = Dist; var b = o.Dist;
        return new((x, y) => MathF.Max(a(x, y), b(x, y)),
            MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
    }

    public Shape Subtract(Shape o)
    {
        var a = Dist; var b = o.Dist;
        return new((x, y) => MathF.Max(a(x, y), -b(x, y)), MinX, MinY, MaxX, MaxY);
    }

    /// <summary>Grows (positive) or shrinks the shape by <paramref name="d"/> pixels.</summary>
    public Shape Grow(float d)
    {
        var a = Dist;
        return new((x, y) => a(x, y) - d, MinX - d, MinY - d, MaxX + d, MaxY + d);
    }

    /// <summary>The band of width <paramref name="w"/> centred on the edge.</summary>
    public Shape Outline(float w)
    {
        var a = Dist;
        return new((x, y) => MathF.Abs(a(x, y)) - w * 0.5f, MinX - w, MinY - w, MaxX + w, MaxY + w);
    }

    /// <summary>
    /// Stretched by (sx, sy) about (cx, cy). The distance stays that of the unstretched shape, so a
    /// stretched circle keeps an edge as soft as its smaller radius along the stretch.
    /// </summary>
    public Shape Stretch(float sx, float sy, float cx, float cy)
    {
        var a = Dist;
        return new((x, y) => a(cx + (x - cx) / sx, cy + (y - cy) / sy),
            cx + (MinX - cx) * sx, cy + (MinY - cy) * sy, cx + (MaxX - cx) * sx, cy + (MaxY - cy) * sy);
    }

    public Shape Move(float dx, float dy)
    {
        var a = Dist;
        return new((x, y) => a(x - dx, y - dy), MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);
    }

    /// <summary>Turned by <paramref name="degrees"/> counter-clockwise about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy)
    {
        float a = degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        float hw = Width * 0.5f, hh = Height * 0.5f, mx = CenterX - cx, my = CenterY - cy;
        float ncx = cx + mx * c - my * s, ncy = cy + mx * s + my * c;
        float ex = MathF.Abs(hw * c) + MathF.Abs(hh * s), ey = MathF.Abs(hw * s) + MathF.Abs(hh * c);
        var d = Dist;
        return new((x, y) =>
        {
            float px = x - cx, py = y - cy;
            return d(cx + px * c + py * s, cy - px * s + py * c);
        }, ncx - ex, ncy - ey, ncx + ex, ncy + ey);
    }
}
