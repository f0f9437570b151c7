using System.Numerics;
using System.Runtime.CompilerServices;
using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// Grows the object's box collider, once its pictures are painted, so that a press lands
/// wherever the object is drawn (its own pictures and its children's; hints and children that
/// are targets of their own apart) and so that it is at least <see cref="least"/> world units
/// each way. It never shrinks the box, and fits it once.
/// </summary>
public sealed class HitBox : Behaviour
{
    /// <summary>
    /// 44 pixels on a 960x720 window, the narrowest shape the scenes are laid out for (its width
    /// shows 17.8 world units, 54 pixels a unit), with a little to spare.
    /// </summary>
    public const float Least = 0.85f;

    // A texel counts as drawn from a quarter of full alpha (soft shadows fade out below that).
    internal const byte DrawnAlpha = 64;

    private static readonly ConditionalWeakTable<Sprite, StrongBox<Vector4>> s_shown = new();

    public float least = Least;

    protected override void Start()
    {
        if (Fit()) Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (Fit()) Enabled = false;
    }

    /// <summary>True once fitted (or when there is no box to fit).</summary>
    public bool Fitted => !Enabled;

    /// <summary>Fits the box to what the object draws now; false while it has no size to measure by (growing in from nothing).</summary>
    internal bool Fit()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box == null) return true;
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-3f || MathF.Abs(scale.Y) < 1e-3f) return false;
        var current = box.WorldBounds;
        var min = current.Min.XY();
        var max = current.Max.XY();
        Visit(Transform, true, ref min, ref max);
        var centre = (min + max) * 0.5f;
        var size = Vector2.Max(max - min, new Vector2(least));
        box.Size = new Vector2(size.X / MathF.Abs(scale.X), size.Y / MathF.Abs(scale.Y));
        box.Offset = Transform.InverseTransformPoint(new Vector3(centre, Transform.Position.Z)).XY();
        return true;
    }

    private void Visit(Transform t, bool root, ref Vector2 min, ref Vector2 max)
    {
        var go = t.GameObject;
        if (!root && (!go.ActiveSelf || go.GetComponent<Collider2D>() != null)) return;
        var renderers = go.GetComponents<SpriteRenderer>();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Sprite == null || !r.Enabled || r.SortingLayerName == "Overlay") continue;
            var part = Shown(r.Sprite);
            if (part.Z <= part.X) continue;
            var size = r.DrawSize;
            var pivot = r.Sprite.Pivot;
            var m = r.Transform.LocalToWorld2D;
            for (int c = 0; c < 4; c++)
            {
                float fx = (c & 1) == 0 ? part.X : part.Z, fy = (c >> 1) == 0 ? part.Y : part.W;
                if (r.FlipX) fx = 1 - fx;
                if (r.FlipY) fy = 1 - fy;
                var w = Vector2.Transform(new Vector2((fx - pivot.X) * size.X, (fy - pivot.Y) * size.Y), m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), false, ref min, ref max);
    }

    /// <summary>The part of a sprite's picture that shows, as fractions (x0, y0, x1, y1); the whole one when its pixels are gone.</summary>
    internal static Vector4 Shown(Sprite sprite)
    {
        if (s_shown.TryGetValue(sprite, out var known)) return known.Value;
        var tex = sprite.Texture;
        var whole = new Vector4(0, 0, 1, 1);
        if (!tex.HasPixels || tex.Width == 0) return whole;
        var data = tex.RawData;
        int alpha = tex.Format == TextureFormat.RGBA32 ? 3 : 0;
        int rx = (int)sprite.Rect.X, ry = (int)sprite.Rect.Y, w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        if (w <= 0 || h <= 0 || rx < 0 || ry < 0 || rx + w > tex.Width || ry + h > tex.Height || data.Length < tex.Width * tex.Height * 4) return whole;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = ((ry + y) * tex.Width + rx) * 4 + alpha;
            for (int x = 0; x < w; x++)
            {
                if (data[row + x * 4] < DrawnAlpha) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        var part = maxX < 0 ? Vector4.Zero : new Vector4(minX / (float)w, minY / (float)h, (maxX + 1) / (float)w, (maxY + 1) / (float)h);
        s_shown.AddOrUpdate(sprite, new StrongBox<Vector4>(part));
        return part;
    }
}
