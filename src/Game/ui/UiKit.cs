using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>Small builders for the shell's UI: canvases, pictures, labels and big picture buttons.</summary>
internal sealed class Ui(GameHost host)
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
    public Camera MainCamera(Color background)
    {
        var go = host.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>(c => c.BackgroundColor = background);
    }

    /// <summary>The scene's UI event system, named as the game's scene data expects.</summary>
    public EventSystem EventSystem() => host.CreateObject("EventSystem").AddComponent<EventSystem>();

    public GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = host.CreateUiObject(name);
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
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
        float fontSize, Color color, Color? outline = null, bool bold = true)
    {
        var go = Node(parent, name, anchor, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Outline = outline ?? Color.Clear;
            t.Bold = bold;
        });
    }

    /// <summary>
    /// A big round picture button: a coloured disc with the picture <paramref name="icon"/> on it.
    /// Returns the button; its object carries the disc image.
    /// </summary>
    public Button RoundButton(Transform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position, float size,
        Color face, Color faceDark, Action? onClick, float iconScale = 0.55f)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        int px = Math.Clamp((int)MathF.Round(size), 32, 512);
        go.AddComponent<Image>(i => i.Sprite = Art.Disc(px, face, faceDark));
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
        go.AddComponent<Image>(i => i.Sprite = Art.Tile((int)size.X, (int)size.Y, face, faceDark));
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
        card.AddComponent<Image>(i => i.Sprite = Art.Card((int)cardSize.X, (int)cardSize.Y, band));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.16f, 0.1f, 0.24f, 0.55f);
            i.RaycastTarget = true;
        });
        // The backdrop draws first, under the card.
        card.Transform.SetAsLastSibling();
        panel.SetActive(false);
        return (panel, card.Transform);
    }
}

internal static class UiExtensions
{
    public static RectTransform Rect(this GameObject go) => (RectTransform)go.Transform;
}
