using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Ui;

/// <summary>
/// Pops child 0 of its panel in whenever the panel is shown. Runs on unscaled time, so it
/// also plays while the game is paused (time scale 0).
/// </summary>
public sealed class PopIn : Behaviour
{
    public float duration = 0.35f;

    protected override void OnEnable()
    {
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        Tweens.Kill(child);
        child.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Tweens.Scale(child, new Vector3(1f, 1f, 1f), duration).SetEase(Ease.OutBack).SetUnscaled();
    }
}

/// <summary>A gentle endless breathing of the object's scale, inviting a press.</summary>
public sealed class Breathe : Behaviour
{
    public float amount = 0.05f;
    public float period = 1.2f;
    public float delay;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        Tweens.Scale(Transform, s * (1f + amount), period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(delay);
    }
}

/// <summary>An endless small hop up and down of the object (a truck on a bumpy road).</summary>
public sealed class Bounce : Behaviour
{
    public float height = 8f;
    public float period = 0.5f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        Tweens.LocalMove(Transform, p + new Vector3(0, height, 0), period / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>Turns the object at a steady speed (degrees per second; negative turns clockwise).</summary>
public sealed class Spin : Behaviour
{
    public float speed = -90f;

    protected override void Update() => Transform.LocalEulerZ += speed * Time.DeltaTime;
}

/// <summary>Drifts the object sideways at a steady speed and brings it back in from the other side (clouds).</summary>
public sealed class CloudDrift : Behaviour
{
    public float speed = 12f;
    public float minX = -800f;
    public float maxX = 800f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * Time.DeltaTime;
        if (p.X > maxX) p.X = minX;
        else if (p.X < minX) p.X = maxX;
        Transform.LocalPosition = p;
    }
}

/// <summary>A switch's picture of what it switches follows its state: the speaker loses its waves when the sound is off.</summary>
public sealed class SwitchIcon : Behaviour
{
    public Image state = null!;
    public Sprite on = null!;
    public Image icon = null!;
    public Sprite? onIcon;
    public Sprite? offIcon;

    protected override void LateUpdate()
    {
        var want = state.Sprite == on ? onIcon : offIcon;
        if (icon.Sprite != want) icon.Sprite = want;
    }
}
