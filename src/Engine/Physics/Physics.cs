/*
 * Casts rays by brute force: each triangle of each eligible mesh collider is tested in world
 * space. Raycast filters the registry's colliders and hands each mesh to RaycastMesh with the
 * nearest distance so far, so a later collider counts only if it is at least as near. RaycastMesh
 * gets the distance and barycentric weights from IntersectTriangle and fills in the hit, and
 * Raycast then adds the collider.
 */
using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>A ray: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Result of a ray cast against a mesh collider.</summary>
public struct RaycastHit
{
    public MeshCollider Collider;
    public Vector3 Point;
    public float Distance;

    /// <summary>Texture coordinate of the hit on the collider's mesh, (0, 0) at its bottom-left.</summary>
    public Vector2 TextureCoord;

    /// <summary>
    /// Only valid after a cast that returned true; a default hit has no Collider to read from.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>Ray-cast target made of the object's mesh (its <see cref="MeshFilter"/> unless set).</summary>
public sealed class MeshCollider : Behaviour
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>
    /// Looked up again on each read, so a mesh swapped on the filter is used by the next cast.
    /// </summary>
    internal Mesh? EffectiveMesh => SharedMesh ?? GetComponent<MeshFilter>()?.SharedMesh;
}

/// <summary>Ray casts against mesh colliders.</summary>
public sealed class Physics
{
    private readonly GameHost _host;

    internal Physics(GameHost host) => _host = host;

    /// <summary>Nearest hit of <paramref name="ray"/> on an enabled, active mesh collider on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        var list = _host.Registry.MeshColliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Layer 3 tests bit 1 << 3 = 8; the default mask of -1 has all bits set.
            if (c.IsDestroyed || !c.IsActiveAndEnabled || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var mesh = c.EffectiveMesh;
            if (mesh == null) continue;
            if (RaycastMesh(ray, c.Transform, mesh, best, out var h))
            {
                best = h.Distance;
                h.Collider = c;
                hit = h;
                found = true;
            }
        }
        return found;
    }

    private static bool RaycastMesh(Ray ray, Transform t, Mesh mesh, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        var tri = mesh.Triangles;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int i0 = tri[i], i1 = tri[i + 1], i2 = tri[i + 2];
            // The unsigned cast turns a negative index into a huge one, so one comparison rejects
            // both ends of the range.
            if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
            var a = t.TransformPoint(v[i0]);
            var b = t.TransformPoint(v[i1]);
            var c = t.TransformPoint(v[i2]);
            // A hit exactly at the limit is kept, so among equal distances the last triangle
            // tested wins.
            if (!IntersectTriangle(ray, a, b, c, out float dist, out float bu, out float bv) || dist > best) continue;
            best = dist;
            found = true;
            var uv0 = i0 < uv.Length ? uv[i0] : Vector2.Zero;
            var uv1 = i1 < uv.Length ? uv[i1] : Vector2.Zero;
            var uv2 = i2 < uv.Length ? uv[i2] : Vector2.Zero;
            hit.Distance = dist;
            hit.Point = ray.GetPoint(dist);
            // The weights sum to 1: bu = 0.25 and bv = 0.5 leave 0.25 for the first corner.
            hit.TextureCoord = uv0 * (1 - bu - bv) + uv1 * bu + uv2 * bv;
        }
        return found;
    }

    // Möller–Trumbore, both faces.
    private static bool IntersectTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float dist, out float u, out float v)
    {
        dist = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area; dividing by it would blow up.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = ray.Origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1) return false;
        dist = Vector3.Dot(e2, q) * inv;
        // Negative means behind the origin. The value counts lengths of Direction, so it is a
        // world distance only when Direction is a unit vector.
        return dist >= 0;
    }
}
