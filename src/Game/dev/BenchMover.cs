/*
 * Moves its object by velocity each frame and reverses an axis once its position has passed 8.5
 * across or 4.6 up or down, so it turns just beyond the limit.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Bounces around the view, spinning; for frame-rate runs.</summary>
public sealed class BenchMover : Behaviour
{
    public Vector2 velocity;
    public float spin;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += velocity.X * Time.DeltaTime;
        p.Y += velocity.Y * Time.DeltaTime;
        if (p.X < -8.5f || p.X > 8.5f) velocity.X = -velocity.X;
        if (p.Y < -4.6f || p.Y > 4.6f) velocity.Y = -velocity.Y;
        Transform.Position = p;
        Transform.LocalEulerZ += spin * Time.DeltaTime;
    }
}
