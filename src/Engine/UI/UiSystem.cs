using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>Per-frame UI input: hit tests in draw order, button presses and clicks, selection.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _sorted = new();
    private readonly Dictionary<int, bool> _fingerOver = new();
    private Button? _pressed;

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>Canvases in draw order (sorting order, then creation); refreshed each frame.</summary>
    public IReadOnlyList<Canvas> SortedCanvases => _sorted;

    /// <summary>The top-most hit-taking UI element under the pointer, or null.</summary>
    public Graphic? PointerOver { get; private set; }

    public bool IsFingerOverUi(int fingerId) => _fingerOver.TryGetValue(fingerId, out var v) && v;

    /// <summary>True while an active canvas blocks the game's input.</summary>
    public bool Blocking { get; private set; }

    /// <summary>True while a modal panel (<see cref="ModalBlocker"/>) is open: the world sees no pointer.</summary>
    public bool ModalOpen { get; private set; }

    internal void RefreshCanvases()
    {
        _sorted.Clear();
        var all = _host.Registry.Canvases;
        bool blocking = false;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || c.Transform.Parent != null) continue;
            if (c.BlocksGameInput) blocking = true;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > c.SortingOrder) at--;
            _sorted.Insert(at, c);
        }
        Blocking = blocking;
        bool modal = false;
        var blockers = _host.Registry.ModalBlockers;
        for (int i = 0; i < blockers.Count && !modal; i++) modal = blockers[i].Holds;
        ModalOpen = modal;
    }

    /// <summary>Top-most graphic at a screen point; with <paramref name="onlyBlocking"/> only in blocking canvases.</summary>
    public Graphic? HitTest(Vector2 screen, bool onlyBlocking = false)
    {
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            if (onlyBlocking && !c.BlocksGameInput) continue;
            var hit = HitTestTree(c.Transform, c.ScreenToCanvas(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? HitTestTree(Transform t, Vector2 canvasPoint)
    {
        // Later children draw on top, so they are tested first.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.DestroyQueued) continue;
            var hit = HitTestTree(child, canvasPoint);
            if (hit != null) return hit;
        }
        if (t is not RectTransform rt || t.Parent == null) return null;
        // Any hit-taking graphic of the object counts (a Text that takes no hits may come first).
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.Enabled && !g.IsDestroyed)
                return rt.ContainsCanvasPoint(canvasPoint) ? g : null;
        }
        return null;
    }

    internal void Process()
    {
        var input = _host.Input;
        bool onlyBlocking = Blocking;
        PointerOver = HitTest(input.PointerPosition, onlyBlocking);
        _fingerOver.Clear();
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
            _fingerOver[touches[i].FingerId] = HitTest(touches[i].Position, onlyBlocking) != null;

        var es = EventSystemOrNull;
        if (input.RawDown)
        {
            var button = PointerOver?.GetComponentInParent<Button>();
            if (button != null && button.Interactable && button.IsActiveAndEnabled)
            {
                _pressed = button;
                button.IsPressed = true;
            }
            else if (PointerOver == null)
            {
                es?.SetSelectedGameObject(null);
            }
        }
        if (_pressed != null && (!_pressed.IsActiveAndEnabled || !_pressed.Interactable))
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        if (input.RawUp && _pressed != null)
        {
            var b = _pressed;
            _pressed = null;
            b.IsPressed = false;
            var over = PointerOver?.GetComponentInParent<Button>();
            if (over == b)
            {
                es?.SetSelectedGameObject(b.GameObject);
                b.OnClick.Invoke();
            }
        }
    }

    /// <summary>Clicks a button as a release over it would (tests, keyboard shortcuts).</summary>
    public void Click(Button button)
    {
        if (!button.Interactable || !button.IsActiveAndEnabled) return;
        EventSystemOrNull?.SetSelectedGameObject(button.GameObject);
        button.OnClick.Invoke();
    }

    private EventSystem? EventSystemOrNull
    {
        get
        {
            var list = _host.Registry.EventSystems;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsActiveAndEnabled) return list[i];
            }
            return null;
        }
    }
}
