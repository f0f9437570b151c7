/*
 * Builds overlay UI in code: a root canvas comes first, and panels, pictures, labels and buttons
 * are then parented under it. Most builders call Rect to create and place an object, then add a
 * component to it, while TextButton and AdBadge are put together from Panel and Label. Nothing
 * built here is remembered, so closing an overlay is up to its caller, as RatePromptPanel does by
 * destroying its canvas object.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>Small builders for the overlay panels (ads, gate, rate prompt).</summary>
internal static class UiKit
{
    // Overlays sit above every game canvas, in this order.
    internal const int AdViewOrder = 5000;
    internal const int FullScreenAdOrder = 6000;
    internal const int PromptOrder = 6500;
    /// <summary>
    /// The highest of the four orders, so a canvas given it sorts above one at PromptOrder.
    /// </summary>
    internal const int GateOrder = 7000;

    internal static readonly Color Ink = Color.Hex("#3A2E39");
    internal static readonly Color BadgeYellow = Color.Hex("#FFD23F");
    internal static readonly Color Cream = Color.Hex("#FFF8EC");

    /// <summary>A root canvas kept across scene loads.</summary>
    internal static Canvas RootCanvas(GameHost host, string name, int order, bool blocks)
    {
        var go = host.CreateUiObject(name);
        // A scene change does not remove this object, so an overlay that nobody destroys stays
        // over the next scene.
        host.DontDestroyOnLoad(go);
        return go.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = order;
            c.BlocksGameInput = blocks;
        });
    }

    /// <summary>
    /// Position runs from the anchor point in the parent to the pivot of the new rect. The rate
    /// button, with anchor and pivot (0.5, 0), position (-130, 40) and width 220, spans x -240 to
    /// -20 from the card's middle and starts 40 above its bottom edge.
    /// </summary>
    internal static RectTransform Rect(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = host.CreateUiObject(name, parent);
        var rt = go.RectTransform!;
        // With both anchors on one point the rect does not stretch with its parent, so SizeDelta
        // is its actual size.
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
        // The pivot is fixed at the centre, so position names the picture's middle.
        var rt = Rect(host, name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            // Pictures are decoration and must not catch taps meant for what lies behind them.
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
        // Half the shorter side as radius gives fully round ends: a 220 by 84 button gets 42.
        var bg = Panel(host, name, parent, anchor, pivot, position, size, background, Math.Min(size.X, size.Y) * 0.5f);
        Label(host, "Text", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, textColor, bold: true);
        // The button shares the background's object, so hiding or destroying that object takes the
        // caption with it.
        var button = bg.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The small "Ad" badge every ad view carries.</summary>
    internal static void AdBadge(GameHost host, Transform parent, Vector2 position, float scale = 1f)
    {
        // Scale changes size, radius and font but not position: 0.5 gives a 32 by 18 badge with
        // radius 5 and font size 13.
        var badge = Panel(host, "AdBadge", parent, new Vector2(0, 1), new Vector2(0, 1), position, new Vector2(64, 36) * scale, BadgeYellow, 10 * scale);
        badge.RaycastTarget = false;
        Label(host, "Text", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 36) * scale, "Ad", 26 * scale, Ink, bold: true);
    }

    /// <summary>Anchor (and pivot) of a screen position: x 0 / 0.5 / 1, y 0 / 0.5 / 1.</summary>
    internal static Vector2 AnchorOf(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new(0, 1),
        AdViewPosition.TopCenter => new(0.5f, 1),
        AdViewPosition.TopRight => new(1, 1),
        AdViewPosition.Centered => new(0.5f, 0.5f),
        AdViewPosition.CenterLeft => new(0, 0.5f),
        AdViewPosition.CenterRight => new(1, 0.5f),
        AdViewPosition.BottomLeft => new(0, 0),
        AdViewPosition.BottomCenter => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>
    /// Converts by number, so both enums must keep matching values; a value without its own case
    /// lands bottom right.
    /// </summary>
    internal static Vector2 AnchorOf(BannerPosition position) => AnchorOf((AdViewPosition)(int)position);

    /// <summary>The screen-pixel centre of a UI element (for pointer input in tests and tools).</summary>
    internal static Vector2 ScreenCenterOf(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // The element's topmost parent must carry a Canvas, or the next line throws.
        var canvas = rt.Root.GameObject.GetComponent<Canvas>()!;
        // Corners 0 and 2 are diagonal opposites, so their average is the centre even when the
        // element is rotated.
        return canvas.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
    }
}
