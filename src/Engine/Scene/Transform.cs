/*
 * Keeps a tree of game objects and converts placements between an object's own space and the
 * world. Only local values and the links are stored; world rotation, scale, matrix and position
 * are worked out on every read by recursing through the parents, so moving a parent moves its
 * descendants with no update step. The xy plane goes through a 2D matrix, while z is only summed
 * along the chain. Re-parenting therefore has to read world values before it changes the links.
 */
using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>
/// Placement of an object: local position, z rotation in degrees and local scale,
/// relative to the parent; ordered children.
/// </summary>
public class Transform : Component
{
    [NonSerialized] private Transform? _parent;
    /// <summary>
    /// Mirrors _parent: a linked child stands in its parent's list, and the list order is the
    /// sibling order. Code that changes one side must change the other.
    /// </summary>
    [NonSerialized] internal readonly List<Transform> Children = new(0);
    private Vector3 _localPosition;
    private float _localEulerZ;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about z, degrees, counter-clockwise.</summary>
    public float LocalEulerZ
    {
        get => _localEulerZ;
        set => _localEulerZ = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float EulerZ
    {
        get => (_parent?.EulerZ ?? 0f) + _localEulerZ;
        // Stores the difference from the parent: setting 90 under a parent at 30 stores 60.
        set => _localEulerZ = value - (_parent?.EulerZ ?? 0f);
    }

    /// <summary>Product of the local scales up the chain (exact without rotation).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Local-to-world transform in the xy plane.</summary>
    public Matrix3x2 LocalToWorld2D
    {
        get
        {
            var m = LocalMatrix2D;
            // Vectors are rows here, so the left matrix applies first: own placement, then the
            // parent's.
            return _parent == null ? m : m * _parent.LocalToWorld2D;
        }
    }

    /// <summary>Offset added to the local position in the parent's space (UI anchoring).</summary>
    internal virtual Vector2 AnchorOffset => Vector2.Zero;

    internal virtual Matrix3x2 LocalMatrix2D
    {
        get
        {
            var lp = LocalPosition.XY() + AnchorOffset;
            // Order matters: with scale 2, rotation 90 and offset (5, 0), the point (1, 0) becomes
            // (2, 0), then (0, 2), then (5, 2). Translating earlier would scale and turn the
            // offset too.
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(_localEulerZ * Mathf.Deg2Rad)
                * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>
    /// Parent scale and rotation do not affect z; depths simply add up.
    /// </summary>
    private float WorldZ => (_parent?.WorldZ ?? 0f) + LocalPosition.Z;

    public virtual Vector3 Position
    {
        get
        {
            if (_parent == null) return LocalPosition + new Vector3(AnchorOffset, 0);
            var p = Vector2.Transform(LocalPosition.XY() + AnchorOffset, _parent.LocalToWorld2D);
            return new Vector3(p.X, p.Y, WorldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value - new Vector3(AnchorOffset, 0);
                return;
            }
            Matrix3x2.Invert(_parent.LocalToWorld2D, out var inv);
            // The getter adds AnchorOffset in the parent's space, so it is taken off after the
            // inverse, in that same space.
            var p = Vector2.Transform(value.XY(), inv) - AnchorOffset;
            LocalPosition = new Vector3(p.X, p.Y, value.Z - _parent.WorldZ);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(local.XY(), LocalToWorld2D);
        return new Vector3(p.X, p.Y, WorldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld2D, out var inv);
        var p = Vector2.Transform(world.XY(), inv);
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    /// <summary>
    /// The delta is along world axes, since it is added to Position; the object's own rotation does
    /// not turn it.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degreesZ) => _localEulerZ += degreesZ;

    /// <summary>
    /// Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent before anything is changed, so a refused cycle leaves the
        // tree as it was. A cycle would make the upward walks endless.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        // These all depend on the current parent chain, so they are read before the links change.
        Vector3 worldPos = Position;
        float worldRot = EulerZ;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        var oldRootScene = GameObject.Scene;
        _parent?.Children.Remove(this);
        _parent = parent;
        parent?.Children.Add(this);
        if (parent == null) GameObject.OwnScene = oldRootScene;
        if (worldPositionStays)
        {
            Position = worldPos;
            EulerZ = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 2 under a parent of scale 4 gives
            // 0.5.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        bool nowActive = GameObject.ActiveInHierarchy;
        // Reported last, once links and placement are settled, and only when the move really
        // switched the active state.
        if (wasActive != nowActive) GameObject.Host.Lifecycle.HierarchyActivationChanged(GameObject, nowActive);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept instead of giving
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?.Children.IndexOf(this) ?? GameObject.Host.Registry.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.Children.Remove(this);
        // The index counts the siblings without this one, as it was just removed: A moved to 1 in
        // A, B, C gives B, A, C. Clamping to the shortened count makes int.MaxValue mean last.
        _parent.Children.Insert(Math.Clamp(index, 0, _parent.Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins, without backtracking to a later namesake if the
            // rest of the path fails. An empty path looks for a child with an empty name.
            foreach (var c in t.Children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    internal void MoveChildrenTo(Transform other)
    {
        foreach (var c in Children)
        {
            // Links are set directly because SetParent would alter the list being looped over and
            // recompute placements; local values stay as they are.
            c._parent = other;
            other.Children.Add(c);
        }
        Children.Clear();
        if (_parent != null)
        {
            int i = _parent.Children.IndexOf(this);
            // Takes over the same slot, so the sibling order is kept.
            _parent.Children[i] = other;
            other._parent = _parent;
        }
    }

    internal void CopyPlacementFrom(Transform t)
    {
        _localPosition = t._localPosition;
        _localEulerZ = t._localEulerZ;
        _localScale = t._localScale;
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?.Children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Once a tree is destroyed: unlinks its transforms from each other, so a reference kept to
    /// one destroyed object (a static that keeps pointing at the last instance) does not keep
    /// the whole destroyed scene, and every picture it showed, alive.
    /// </summary>
    internal void SeverDestroyedTree()
    {
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            child.SeverDestroyedTree();
            // Cleared after the child's own subtree is severed; the list is emptied only after the
            // loop, so the indexes stay valid.
            child._parent = null;
        }
        Children.Clear();
    }
}
