using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>Pops the object itself in (from half its size, with a little overshoot) each time it is shown.</summary>
public sealed class PopInSelf : Behaviour
{
    public float duration = 0.35f;

    [NonSerialized] private System.Numerics.Vector3 _scale;
    [NonSerialized] private bool _known;

    protected override void OnEnable()
    {
        if (!_known)
        {
            _scale = Transform.LocalScale;
            _known = true;
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = _scale * 0.5f;
        Tweens.Scale(Transform, _scale, duration).SetEase(Ease.OutBack);
    }
}
