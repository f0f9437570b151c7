using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>
/// A UI transform: a rectangle anchored in its parent's rectangle. Units are the canvas's
/// reference units, origin at the canvas's bottom-left, y up. <see cref="Transform.LocalPosition"/>
/// holds the anchored position (pivot relative to the anchor reference point).
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => LocalPosition.XY();
        set => LocalPosition = new Vector3(value, LocalPosition.Z);
    }

    /// <summary>Anchors and pivot set to fill the parent completely.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchored at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    private Canvas? RootCanvas => Parent == null ? GetComponent<Canvas>() : null;

    /// <summary>Size of the parent's rectangle (the canvas size for a root).</summary>
    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : (RootCanvas?.CanvasSize ?? Vector2.Zero);

    public Vector2 Size
    {
        get
        {
            var root = RootCanvas;
            if (root != null) return root.CanvasSize;
            var ps = ParentSize;
            return (AnchorMax - AnchorMin) * ps + SizeDelta;
        }
    }

    /// <summary>The rectangle in local space (pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = RootCanvas != null ? Vector2.Zero : Pivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal override Vector2 AnchorOffset
    {
        get
        {
            if (RootCanvas != null) return -LocalPosition.XY();
            Vector2 pmin, psize;
            if (Parent is RectTransform p)
            {
                var pr = p.Rect;
                pmin = new Vector2(pr.X, pr.Y);
                psize = pr.Size;
            }
            else
            {
                pmin = Vector2.Zero;
                psize = Vector2.Zero;
            }
            var amin = pmin + AnchorMin * psize;
            var amax = pmin + AnchorMax * psize;
            return amin + (amax - amin) * Pivot;
        }
    }

    internal override Matrix3x2 LocalMatrix2D => RootCanvas != null ? Matrix3x2.Identity : base.LocalMatrix2D;

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld2D;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    public bool ContainsCanvasPoint(Vector2 p)
    {
        Matrix3x2.Invert(LocalToWorld2D, out var inv);
        return Rect.Contains(Vector2.Transform(p, inv));
    }
}

/// <summary>Root of a UI tree, scaled to the window from a reference resolution (matching its height).</summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortingOrder { get; set; }

    /// <summary>While active, the game below sees no presses (full-screen ads, modal overlays).</summary>
    public bool BlocksGameInput { get; set; }

    /// <summary>
    /// Screen pixels per canvas unit: the whole reference rectangle fits the window, so the canvas is
    /// the reference height on a wide window and the reference width on a narrow one.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var s = Host.Screen;
            if (s.Height <= 0 || s.Width <= 0) return 1;
            return MathF.Min(s.Height / ReferenceResolution.Y, s.Width / ReferenceResolution.X);
        }
    }

    /// <summary>The canvas size in its own units (the window's aspect, at least the reference size each way).</summary>
    public Vector2 CanvasSize => new(Host.Screen.Width / ScaleFactor, Host.Screen.Height / ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
}

/// <summary>
/// Marks a modal panel: while its object is active under an active canvas, the game sees no
/// pointer press, drag or release (colliders, paint canvases and touches alike), as under a
/// blocking canvas. UI buttons still take the pointer, and the back key still reaches the game.
/// </summary>
public sealed class ModalBlocker : Component
{
    internal bool Holds
    {
        get
        {
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return false;
            var root = GameObject.Transform.Root.GameObject.GetComponent<Canvas>();
            return root != null && root.IsActiveAndEnabled;
        }
    }
}

/// <summary>A UI element that draws and can take pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Canvas? Canvas => GameObject.Transform.Root.GameObject.GetComponent<Canvas>();
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A sprite in a UI rectangle; with <see cref="ImageType.Filled"/> only <see cref="FillAmount"/> of it shows.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (bottom), 1 from the right (top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public bool PreserveAspect { get; set; }
    public bool Maskable { get; set; } = true;

    /// <summary>Corner radius in canvas units for sprite-less panels; 0 for square corners.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>
/// Light rays around the centre of the rectangle: <see cref="Count"/> of them, each half a
/// turn-step wide, in <see cref="Graphic.Color"/> at the centre and fading to transparent at the
/// edge of the largest circle the rectangle holds; their sides fade over
/// <see cref="EdgeSoftness"/> canvas units. Drawn as flat-coloured triangles, not a picture.
/// </summary>
public sealed class RayBurst : Graphic
{
    public RayBurst() => RaycastTarget = false;

    public int Count { get; set; } = 18;

    public float EdgeSoftness { get; set; } = 1f;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text in a UI rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Outline colour drawn around the glyphs; transparent for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}

/// <summary>A list of actions run in order when raised.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);

    public void RemoveListener(Action a) => _listeners.Remove(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }

    /// <summary>Copies the listeners; one bound to an object of <paramref name="map"/> is bound to its copy.</summary>
    internal void CopyListenersTo(UiEvent other, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var a in _listeners)
        {
            if (a.Target is EngineObject from && map.TryGetValue(from, out var to) && !a.Method.IsStatic)
                other._listeners.Add((Action)Delegate.CreateDelegate(typeof(Action), to, a.Method));
            else
                other._listeners.Add(a);
        }
    }
}

/// <summary>A pressable UI element; shows a pressed state and raises <see cref="OnClick"/> on release over it.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Held down by the pointer right now.</summary>
    [field: NonSerialized]
    public bool IsPressed { get; internal set; }

    /// <summary>Scale the renderer applies while pressed.</summary>
    public float PressedScale { get; set; } = 0.92f;
}

/// <summary>The UI's pointer state: what is under the pointer or a finger, and the selected object.</summary>
public sealed class EventSystem : Behaviour
{
    public GameObject? CurrentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? go) => CurrentSelectedGameObject = go;

    /// <summary>The pointer is over a UI element that takes hits.</summary>
    public bool IsPointerOverGameObject() => Host.Ui.PointerOver != null;

    /// <summary>The pointer (id -1) or finger <paramref name="pointerId"/> is over a UI element.</summary>
    public bool IsPointerOverGameObject(int pointerId) => pointerId < 0 ? Host.Ui.PointerOver != null : Host.Ui.IsFingerOverUi(pointerId);
}
