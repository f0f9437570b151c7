using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>A 2D collider: pointer picking target and trigger.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>World-space box around the collider.</summary>
    public abstract Bounds WorldBounds { get; }

    public abstract bool OverlapPoint(Vector2 world);

    internal bool Usable => !IsDestroyed && Enabled && !GameObject.DestroyQueued && GameObject.ActiveInHierarchy;
}

/// <summary>A box in the object's local space (rotation ignored for overlaps).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var c = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Bounds(c, new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), 0));
        }
    }

    public override bool OverlapPoint(Vector2 world) => WorldBounds.Contains2D(world);
}

/// <summary>A circle in the object's local space.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    private float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(Transform.TransformPoint(new Vector3(Offset, 0)), new Vector3(2 * r, 2 * r, 0));
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var c = Transform.TransformPoint(new Vector3(Offset, 0)).XY();
        float r = WorldRadius;
        return Vector2.DistanceSquared(c, world) <= r * r;
    }
}

/// <summary>Marks an object as moved by physics; kept for scene data, it changes nothing here.</summary>
public sealed class Rigidbody2D : Component
{
    public bool IsKinematic { get; set; } = true;
    public float GravityScale { get; set; }
}

/// <summary>2D overlap queries, trigger entries and pointer picking.</summary>
public sealed class Physics2D
{
    private readonly GameHost _host;
    private HashSet<long> _overlaps = new();
    private HashSet<long> _next = new();
    private readonly List<(Collider2D A, Collider2D B)> _entered = new();
    private Box[] _boxes = new Box[16];

    internal Physics2D(GameHost host) => _host = host;

    /// <summary>The top-most usable collider at a world point (by the sorting of its object's renderer, then nearest z).</summary>
    public Collider2D? OverlapPoint(Vector2 world, int layerMask = -1)
    {
        Collider2D? best = null;
        long bestKey = long.MinValue;
        var list = _host.Registry.Colliders2D;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Usable || (layerMask & (1 << c.GameObject.Layer)) == 0 || !c.OverlapPoint(world)) continue;
            long key = SortKey(c);
            if (best == null || key >= bestKey)
            {
                best = c;
                bestKey = key;
            }
        }
        return best;
    }

    private long SortKey(Collider2D c)
    {
        var r = c.GetComponent<Renderer>();
        long layer = r == null ? _host.SortingLayerIndex("Default") : r.SortingLayerValue;
        long order = r?.SortingOrder ?? 0;
        // Nearer the camera (smaller z) wins among equals.
        long z = (long)(-c.Transform.Position.Z * 100);
        return (layer << 48) + ((order + 32768) << 24) + Math.Clamp(z + (1 << 23), 0, (1 << 24) - 1);
    }

    /// <summary>Finds the overlap starts of this frame and raises OnTriggerEnter2D once per start on both sides.</summary>
    internal void Step()
    {
        var list = _host.Registry.Colliders2D;
        _next.Clear();
        _entered.Clear();
        // World boxes once per collider, so the pair loop only compares numbers.
        if (_boxes.Length < list.Count) _boxes = new Box[Math.Max(list.Count, _boxes.Length * 2)];
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Usable) continue;
            var b = c.WorldBounds;
            var min = b.Min;
            var max = b.Max;
            _boxes[n++] = new Box(c, min.X, min.Y, max.X, max.Y);
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref _boxes[i];
            for (int j = i + 1; j < n; j++)
            {
                ref readonly var b = ref _boxes[j];
                if (a.MinX > b.MaxX || a.MaxX < b.MinX || a.MinY > b.MaxY || a.MaxY < b.MinY) continue;
                if ((!a.Collider.IsTrigger && !b.Collider.IsTrigger) || a.Collider.GameObject == b.Collider.GameObject) continue;
                long key = ((long)a.Collider.InstanceId << 32) | (uint)b.Collider.InstanceId;
                _next.Add(key);
                if (!_overlaps.Contains(key)) _entered.Add((a.Collider, b.Collider));
            }
        }
        Array.Clear(_boxes, 0, n);
        (_overlaps, _next) = (_next, _overlaps);
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Raise(a.GameObject, b);
            Raise(b.GameObject, a);
        }
        _entered.Clear();
    }

    private readonly record struct Box(Collider2D Collider, float MinX, float MinY, float MaxX, float MaxY);

    private static void Raise(GameObject go, Collider2D other)
    {
        if (go.IsDestroyed) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (b.Hooks & HookFlags.Trigger) != 0 && b.IsActiveAndEnabled && b.Started) b.OnTriggerEnter2D(other);
        }
    }
}
