using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>Axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Size;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public readonly Vector3 Min => Center - Size * 0.5f;
    public readonly Vector3 Max => Center + Size * 0.5f;
    public readonly Vector3 Extents => Size * 0.5f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The smallest box around <paramref name="points"/>; empty at the origin when there are none.</summary>
    public static Bounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    public readonly bool Contains2D(Vector2 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    public readonly bool Intersects2D(Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y;
    }
}

/// <summary>Orthographic camera; the main one is tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units (on a window at least <see cref="MinHalfWidth"/> wide).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Half the width that stays visible on any window: on a narrower one the view grows taller
    /// instead of cutting the sides off. 0 keeps the height fixed whatever the width.
    /// </summary>
    public float MinHalfWidth { get; set; }

    /// <summary>Half the height seen on this window: <see cref="OrthographicSize"/>, or more when the window is too narrow for <see cref="MinHalfWidth"/>.</summary>
    public float ViewHalfHeight => MinHalfWidth > 0 && PixelHeight > 0 ? MathF.Max(OrthographicSize, MinHalfWidth / Aspect) : OrthographicSize;

    public Color BackgroundColor { get; set; } = new(0.53f, 0.81f, 0.92f, 1f);

    public int PixelWidth => Host.Screen.Width;
    public int PixelHeight => Host.Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => PixelHeight == 0 ? 0 : 2f * ViewHalfHeight / PixelHeight;

    /// <summary>Screen pixels (origin bottom-left) to world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float upp = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - PixelWidth * 0.5f) * upp, c.Y + (screen.Y - PixelHeight * 0.5f) * upp, c.Z + screen.Z);
    }

    /// <summary>World to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float upp = UnitsPerPixel;
        if (upp == 0) return Vector3.Zero;
        return new Vector3(PixelWidth * 0.5f + (world.X - c.X) / upp, PixelHeight * 0.5f + (world.Y - c.Y) / upp, world.Z - c.Z);
    }

    /// <summary>A ray along the view direction (+z) through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Ray(p, Vector3.UnitZ);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            float h = ViewHalfHeight * 2f, w = h * Aspect;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    /// <summary>Renders once so that the next screen read sees the current scene.</summary>
    public void Render() => Host.FrameReader?.RenderNow();
}

/// <summary>Something drawn in the world, sorted by layer, then order.</summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? "Default";
    }

    public int SortingOrder { get; set; }

    /// <summary>Index of the sorting layer in the host's layer list; unknown names sort as "Default".</summary>
    public int SortingLayerValue => Host.SortingLayerIndex(_sortingLayerName);

    public virtual Material? Material { get; set; }

    /// <summary>World bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }
}

public enum SpriteDrawMode
{
    Simple,
    Sliced,
}

/// <summary>Draws a sprite at its transform with a tint, flip and optional size override.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Drawn size in world units before the transform's scale; null uses the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = Transform.LocalToWorld2D;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var local = new Vector2(((i & 1) - pivot.X) * size.X, ((i >> 1) - pivot.Y) * size.Y);
                var w = Vector2.Transform(local, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            float z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }
}

/// <summary>Triangle mesh with texture coordinates; vertices in the object's local space.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>
    /// A width × height quad centred on the origin: vertex 0 lower-left, 1 upper-left,
    /// 2 upper-right, 3 lower-right; texture row 0 at its bottom.
    /// </summary>
    public static Mesh CreateQuad(float width, float height)
    {
        float hw = width / 2, hh = height / 2;
        return new Mesh
        {
            Name = "Quad",
            Vertices = [new(-hw, -hh, 0), new(-hw, hh, 0), new(hw, hh, 0), new(hw, -hh, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    public Bounds LocalBounds => Bounds.Enclosing(Vertices);
}

/// <summary>Holds the mesh of an object.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}

/// <summary>A shader's named texture slots and a colour.</summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Texture2D?> _textures = new();

    /// <summary>A material whose shader declares <paramref name="textureSlots"/> ("_MainTex" when none given).</summary>
    public Material(string shaderName = "Sprites/Default", params string[] textureSlots)
    {
        ShaderName = shaderName;
        Name = shaderName;
        if (textureSlots.Length == 0) textureSlots = ["_MainTex"];
        foreach (var s in textureSlots) _textures[s] = null;
    }

    public string ShaderName { get; }
    public Color Color { get; set; } = Color.White;

    public bool HasProperty(string name) => _textures.ContainsKey(name);

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Sets a declared slot; a name the shader lacks is ignored.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (_textures.ContainsKey(name)) _textures[name] = texture;
    }

    public Texture2D? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Material Clone()
    {
        var m = new Material(ShaderName, [.. _textures.Keys]) { Color = Color, Name = Name };
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        return m;
    }
}

/// <summary>Draws the object's mesh with its material's "_MainTex".</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh == null || mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorld2D;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in mesh.Vertices)
            {
                var w = Vector2.Transform(v.XY(), m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            float z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }
}

/// <summary>A polyline with colours and widths from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Length) _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;

    public ReadOnlySpan<Vector3> Positions => _positions;

    public override Bounds Bounds => Bounds.Enclosing(_positions);
}

/// <summary>Plays named states; the game listens to state changes to animate procedurally.</summary>
public sealed class Animator : Behaviour
{
    [NonSerialized] private readonly Dictionary<string, int> _params = new();

    public string CurrentState { get; private set; } = "";
    public float Speed { get; set; } = 1f;

    public event Action<Animator, string>? StateChanged;

    public void Play(string stateName)
    {
        CurrentState = stateName;
        StateChanged?.Invoke(this, stateName);
    }

    public void SetTrigger(string name) => Play(name);

    public void SetBool(string name, bool value) => _params[name] = value ? 1 : 0;

    public bool GetBool(string name) => _params.TryGetValue(name, out var v) && v != 0;

    public void SetInteger(string name, int value) => _params[name] = value;

    public int GetInteger(string name) => _params.TryGetValue(name, out var v) ? v : 0;
}
