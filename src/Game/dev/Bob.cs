/*
 * Sets the local position each frame from the stored start plus a sine of the clock, so bobbing
 * never accumulates error, while spin adds to the tilt frame by frame.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Bobs up and down and optionally spins, around where it started.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.05f;
    public float speed = 2f;
    public float phase;
    public float spin;
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.LocalPosition = _start + new Vector3(0, MathF.Sin(Time.Time * speed + phase) * height, 0);
        if (spin != 0) Transform.LocalEulerZ += spin * Time.DeltaTime;
    }
}
