/*
 * Places its object from the clock alone: one sine sways it sideways and another at twice the rate
 * moves it vertically, which draws the eight.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Flies in a lazy figure of eight around a centre, flapping by squashing its width.</summary>
public sealed class Flutter : Behaviour
{
    public Vector2 center;
    public Vector2 radius = new(1, 0.5f);
    public float speed = 0.8f;
    public bool flipWithDirection;
    private float _scale = 1f;

    protected override void Start() => _scale = Transform.LocalScale.Y;

    protected override void Update()
    {
        float t = Time.Time * speed;
        Transform.Position = new Vector3(center.X + MathF.Sin(t) * radius.X, center.Y + MathF.Sin(t * 2f) * radius.Y, 0);
        float flap = 0.75f + 0.25f * MathF.Abs(MathF.Sin(Time.Time * 9f));
        Transform.LocalScale = new Vector3(_scale * flap, _scale, 1);
        // The cosine is the slope of the sideways sine, so with a positive radius.X it is positive
        // while moving right.
        if (flipWithDirection && GetComponent<SpriteRenderer>() is { } r) r.FlipX = MathF.Cos(t) > 0;
    }
}
