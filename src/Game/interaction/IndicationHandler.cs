using TacoTruck.Engine;

namespace TacoTruck.Game.Interaction;

/// <summary>
/// Idle hint: after <see cref="maxTimeForWait"/> seconds without the pointer held while hints are
/// allowed, shows the first pending hint object and loops it from its parent's origin to the
/// <see cref="Drag.finalPoint"/> of the tool it belongs to.
/// </summary>
public sealed class IndicationHandler : Behaviour
{
    private const float HintSeconds = 1.5f;

    /// <summary>Hint objects in priority order; each sits on or below an object with a <see cref="Drag"/>.</summary>
    public GameObject[] all_Indication = [];

    /// <summary>Idle seconds before a hint shows.</summary>
    public float maxTimeForWait;

    private float remainingTime;

    /// <summary>Whether the countdown may run; tools clear it on pick-up and set it on put-back.</summary>
    public bool canShowIndicator;

    /// <summary>The most recently created handler; never cleared, so a destroyed one counts as absent.</summary>
    public static IndicationHandler? instance;

    private List<GameObject> tempObjects = [];

    internal float RemainingTime => remainingTime;

    internal IReadOnlyList<GameObject> PendingHints => tempObjects;

    protected override void Awake()
    {
        instance = this;
        tempObjects = new List<GameObject>(all_Indication.Length);
        for (int i = 0; i < all_Indication.Length; i++) tempObjects.Add(all_Indication[i]);
    }

    protected override void OnEnable() => remainingTime = maxTimeForWait;

    protected override void Update()
    {
        if (canShowIndicator && !Input.GetMouseButton(0))
        {
            remainingTime -= Time.DeltaTime;
            if (remainingTime > 0) return;
            canShowIndicator = false;
            if (tempObjects.Count > 0)
            {
                StopIndication();
                // A hint without a tool destination stays shown where it was reset; the wait is not re-armed.
                if (!ShowIndication()) return;
            }
        }
        remainingTime = maxTimeForWait;
    }

    private bool ShowIndication()
    {
        var hint = tempObjects[0];
        hint.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        hint.SetActive(true);
        var drag = hint.GetComponentInParent<Drag>();
        if (drag == null || !drag.finalPoint.IsAlive()) return false;
        Tweens.Move(hint.Transform, drag.finalPoint.Transform.Position, HintSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        return true;
    }

    /// <summary>Stops and hides every pending hint object.</summary>
    public void StopIndication()
    {
        for (int i = 0; i < tempObjects.Count; i++)
        {
            var hint = tempObjects[i];
            if (!hint.IsAlive()) continue;
            Tweens.Kill(hint.Transform);
            hint.SetActive(false);
        }
    }

    /// <summary>Drops <paramref name="tempIndi"/> from the pending hints; the next one is shown on the next expiry.</summary>
    public void UpdateMyList(GameObject tempIndi) => tempObjects.Remove(tempIndi);
}
