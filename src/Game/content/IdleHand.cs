using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Nudges an idle child: after <see cref="wait"/> seconds with the pointer up, the pointing hand
/// shows on the first of <see cref="targets"/> that can be used now (shown, its 2D collider on,
/// not held). For a target with a destination (parallel <see cref="destinations"/>, a carried
/// item) the hand glides from it to there, over and over; for one without (a knob or a button
/// to tap) it taps on the spot. Any press hides it and starts the wait again.
/// </summary>
public sealed class IdleHand : Behaviour
{
    private const float GlideSeconds = 1.5f;
    private const float TapPeriod = 0.7f;

    public GameObject[] targets = [];
    public GameObject?[] destinations = [];

    /// <summary>The hand picture; its origin is the fingertip.</summary>
    public GameObject? hand;

    public float wait = 4f;

    [NonSerialized] private float _idle;
    [NonSerialized] private float _shownFor;
    [NonSerialized] private int _showing = -1;

    /// <summary>The target the hand is on, or −1.</summary>
    public int Showing => _showing;

    protected override void Update()
    {
        if (!hand.IsAlive()) return;
        if (Input.GetMouseButton(0))
        {
            _idle = 0;
            Hide();
            return;
        }
        _idle += Time.DeltaTime;
        if (_idle < wait) return;
        int usable = FirstUsable();
        if (usable != _showing) _shownFor = 0;
        _showing = usable;
        if (usable < 0)
        {
            if (hand.ActiveSelf) hand.SetActive(false);
            return;
        }
        if (!hand.ActiveSelf) hand.SetActive(true);
        _shownFor += Time.DeltaTime;
        var from = targets[usable].Transform.Position;
        var to = usable < destinations.Length ? destinations[usable] : null;
        Vector3 at;
        if (to.IsAlive())
        {
            float t = _shownFor % GlideSeconds / GlideSeconds;
            at = Vector3.Lerp(from, to.Transform.Position, t);
        }
        else
        {
            at = from + new Vector3(0.15f, -0.1f - 0.25f * MathF.Abs(MathF.Sin(_shownFor * MathF.PI / TapPeriod)), 0);
        }
        hand.Transform.Position = new Vector3(at.X, at.Y, 0);
    }

    private void Hide()
    {
        _showing = -1;
        if (hand.IsAlive() && hand.ActiveSelf) hand.SetActive(false);
    }

    private int FirstUsable()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (!t.IsAlive() || !t.ActiveInHierarchy) continue;
            var c = t.GetComponent<Collider2D>();
            if (c == null || !c.Enabled) continue;
            var d = t.GetComponent<Drag>();
            if (d != null && d.isColide) continue;
            return i;
        }
        return -1;
    }
}
