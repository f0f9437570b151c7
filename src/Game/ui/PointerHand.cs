using System.Numerics;
using System.Runtime.CompilerServices;
using TacoTruck.Engine;

namespace TacoTruck.Game.Ui;

/// <summary>
/// The big hand that shows where the pointer is while the keys or a gamepad move it: the idle
/// hint's pointing hand, its fingertip on the pointer, above everything (ads and the parental gate
/// included) and taking no hits. It squeezes a little while pressed and goes after a few seconds of
/// mouse use. One per host, kept across scenes.
/// </summary>
public sealed class PointerHand : Behaviour
{
    internal const int Order = 9000;

    /// <summary>The hand's size in canvas units.</summary>
    internal const float Size = 120f;

    private const float PressedScale = 0.86f;

    private static readonly ConditionalWeakTable<GameHost, PointerHand> s_byHost = new();

    [NonSerialized] internal Image? hand;
    [NonSerialized] private Engine.Canvas? _canvas;

    /// <summary>The hand of <paramref name="host"/>, made on first call (every scene load asks).</summary>
    public static PointerHand Ensure(GameHost host)
    {
        if (s_byHost.TryGetValue(host, out var live) && live.IsAlive()) return live;
        var go = host.CreateUiObject("PointerHand");
        host.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Engine.Canvas>(c => c.SortingOrder = Order);
        var handGo = host.CreateUiObject("Hand", go.Transform);
        var rt = handGo.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // The fingertip, near the bottom of the picture, is on the pointer.
        rt.Pivot = new Vector2(0.42f, 0.08f);
        rt.SizeDelta = new Vector2(Size, Size);
        var image = handGo.AddComponent<Image>(i =>
        {
            i.Sprite = host.Assets.Sprite("backhand-index-pointing-down-default");
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        handGo.SetActive(false);
        var pointer = go.AddComponent<PointerHand>(p =>
        {
            p.hand = image;
            p._canvas = canvas;
        });
        s_byHost.AddOrUpdate(host, pointer);
        return pointer;
    }

    protected override void LateUpdate()
    {
        if (hand == null || _canvas == null) return;
        bool show = Input.PadPointerShown;
        var go = hand.GameObject;
        if (go.ActiveSelf != show) go.SetActive(show);
        if (!show) return;
        var rt = hand.RectTransform;
        var at = _canvas.ScreenToCanvas(Input.PointerPosition);
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
        float s = Input.GetMouseButton(0) ? PressedScale : 1f;
        if (rt.LocalScale.X != s) rt.LocalScale = new Vector3(s, s, 1f);
    }
}
