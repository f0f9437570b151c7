using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;

namespace TacoTruck.Game.Ui;

/// <summary>
/// The game's UI builders. An instance builds a scene's UI (canvases, pictures, labels, big
/// picture buttons, modal panels); the static builders make the overlays that outlive a scene
/// (ads, the parental gate, the rate prompt), which are built from code that has only the host.
/// </summary>
internal sealed class UiKit(GameHost host)
{
    public GameHost Host => host;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The camera every scene has; it clears the screen behind the UI.</summary>
    /// <summary>Half the width of the world every scene is laid out in (16:9 at half-height 5); it stays visible on narrower windows.</summary>
    public const float DesignHalfWidth = 5f * 16f / 9f;

    public Camera MainCamera(Color background)
    {
        var go = host.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>(c =>
        {
            c.BackgroundColor = background;
            c.MinHalfWidth = DesignHalfWidth;
        });
    }

    /// <summary>The scene's UI event system, named as the game's scene data expects.</summary>
    public EventSystem EventSystem() => host.CreateObject("EventSystem").AddComponent<EventSystem>();

    public GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = host.CreateUiObject(name);
        go.AddComponent<Engine.Canvas>(c => c.SortingOrder = sortingOrder);
        return go;
    }

    /// <summary>An empty UI node anchored at <paramref name="anchor"/> of its parent.</summary>
    public GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = host.CreateUiObject(name, parent);
        go.Rect().Place(anchor, position, size);
        return go;
    }

    /// <summary>An empty UI node filling its parent.</summary>
    public GameObject Fill(Transform parent, string name)
    {
        var go = host.CreateUiObject(name, parent);
        go.Rect().Stretch();
        return go;
    }

    public Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var go = Node(parent, name, anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Soft light rays of <paramref name="color"/> turning around the centre of a square of
    /// <paramref name="size"/> (eighteen, as the painted sunburst had), their sides fading over a
    /// 512th of it.
    /// </summary>
    public RayBurst Rays(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        return go.AddComponent<RayBurst>(r =>
        {
            r.Color = color;
            r.Count = 18;
            r.EdgeSoftness = size / 512f;
        });
    }

    /// <summary>A picture filling its parent (backgrounds); it takes pointer hits so it blocks what lies behind.</summary>
    public Image Backdrop(Transform parent, string name, Sprite? sprite, Color? tint = null, bool blocks = false)
    {
        var go = Fill(parent, name);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.RaycastTarget = blocks;
        });
    }

    public Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, Color? outline = null, bool bold = true) =>
        AddText(Node(parent, name, anchor, position, size), text, fontSize, color, outline, bold);

    /// <summary>A centred text filling its parent.</summary>
    public Text Caption(Transform parent, string name, string text, float fontSize, Color color, Color? outline = null, bool bold = true) =>
        AddText(Fill(parent, name), text, fontSize, color, outline, bold);

    private static Text AddText(GameObject go, string text, float fontSize, Color color, Color? outline, bool bold) =>
        go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Outline = outline ?? Color.Clear;
            t.Bold = bold;
        });

    /// <summary>
    /// A big round picture button: a coloured disc with the picture <paramref name="icon"/> on it.
    /// Returns the button; its object carries the disc image.
    /// </summary>
    public Button RoundButton(Transform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position, float size,
        Color face, Color faceDark, Action? onClick, float iconScale = 0.55f)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        int px = Math.Clamp((int)MathF.Round(size), 32, 512);
        go.AddComponent<Image>(i => i.Sprite = ShellArt.Disc(px, face, faceDark));
        if (icon != null)
            Picture(go.Transform, "Icon", icon, Center, new Vector2(0, size * 0.02f), new Vector2(size * iconScale, size * iconScale));
        var button = go.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A big rounded-square picture tile that presses like a button.</summary>
    public Button TileButton(Transform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color faceDark, Action? onClick)
    {
        var go = Node(parent, name, anchor, position, size);
        go.AddComponent<Image>(i => i.Sprite = ShellArt.Tile((int)size.X, (int)size.Y, face, faceDark));
        if (icon != null)
            Picture(go.Transform, "Icon", icon, Center, new Vector2(0, size.Y * 0.03f), size * 0.66f);
        var button = go.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A modal panel: a dimmed full-screen backdrop (it swallows presses) with a card as child 0
    /// (child 0 is what the panel animates). Starts inactive.
    /// </summary>
    public (GameObject Panel, Transform Card) ModalPanel(Transform canvas, string name, Vector2 cardSize, Color band)
    {
        var panel = Fill(canvas, name);
        var card = Node(panel.Transform, "Card", Center, Vector2.Zero, cardSize);
        card.AddComponent<Image>(i => i.Sprite = ShellArt.Card((int)cardSize.X, (int)cardSize.Y, band));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.16f, 0.1f, 0.24f, 0.55f);
            i.RaycastTarget = true;
        });
        // While open, nothing in the world beneath takes the pointer.
        panel.AddComponent<ModalBlocker>();
        // The backdrop draws first, under the card.
        card.Transform.SetAsLastSibling();
        panel.SetActive(false);
        return (panel, card.Transform);
    }

    // ---- Overlays: kept across scenes, built from the host alone ----------------------------

    // Overlays sit above every game canvas, in this order.
    internal const int AdViewOrder = 5000;
    internal const int FullScreenAdOrder = 6000;
    internal const int PromptOrder = 6500;
    internal const int GateOrder = 7000;


    /// <summary>A root canvas kept across scene loads.</summary>
    internal static Engine.Canvas RootCanvas(GameHost host, string name, int order, bool blocks)
    {
        var go = host.CreateUiObject(name);
        host.DontDestroyOnLoad(go);
        return go.AddComponent<Engine.Canvas>(c =>
        {
            c.SortingOrder = order;
            c.BlocksGameInput = blocks;
        });
    }

    internal static RectTransform Rect(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = host.CreateUiObject(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    internal static Image Panel(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var rt = Rect(host, name, parent, anchor, pivot, position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>A panel filling its parent.</summary>
    internal static Image Fill(GameHost host, string name, Transform parent, Color color)
    {
        var go = host.CreateUiObject(name, parent);
        go.RectTransform!.Stretch();
        return go.AddComponent<Image>(i => i.Color = color);
    }

    internal static Image Picture(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var rt = Rect(host, name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    internal static Text Label(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(host, name, parent, anchor, pivot, position, size);
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with a text on it.</summary>
    internal static Button TextButton(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, float fontSize, Color background, Color textColor, Action onClick)
    {
        var bg = Panel(host, name, parent, anchor, pivot, position, size, background, Math.Min(size.X, size.Y) * 0.5f);
        Label(host, "Text", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, textColor, bold: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The small "Ad" badge every ad view carries, and the grown-ups' "no ads" switch.</summary>
    internal static void AdBadge(GameHost host, Transform parent, Vector2 position, float scale = 1f)
    {
        var badge = Panel(host, "AdBadge", parent, new Vector2(0, 1), new Vector2(0, 1), position, new Vector2(64, 36) * scale, Palette.Yellow, 10 * scale);
        badge.RaycastTarget = false;
        Label(host, "Text", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 36) * scale, "Ad", 26 * scale, Palette.Ink, bold: true);
    }

    /// <summary>The screen-pixel centre of a UI element (for pointer input in tests and tools).</summary>
    internal static Vector2 ScreenCenterOf(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var canvas = rt.Root.GameObject.GetComponent<Engine.Canvas>()!;
        return canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
    }
}

internal static class UiExtensions
{
    public static RectTransform Rect(this GameObject go) => (RectTransform)go.Transform;
}
