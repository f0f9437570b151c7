using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>A short "no, not this one" shake of the object's tilt, dying away and ending where it began.</summary>
public sealed class Wobble : Behaviour
{
    public float degrees = 14f;
    public float seconds = 0.5f;
    public float swingsPerSecond = 7f;

    [NonSerialized] private float _left;
    [NonSerialized] private float _rest;

    public bool IsWobbling => _left > 0;

    public void Play()
    {
        // A Play during a wobble keeps the stored tilt, since reading it again would take a
        // mid-swing angle as the rest.
        if (_left <= 0) _rest = Transform.LocalEulerZ;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0)
        {
            Transform.LocalEulerZ = _rest;
            return;
        }
        float t = seconds - _left;
        Transform.LocalEulerZ = _rest + degrees * (_left / seconds) * MathF.Sin(t * swingsPerSecond * MathF.PI * 2f);
    }
}
