using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Moves slowly to the right and comes back in on the left.</summary>
public sealed class Drift : Behaviour
{
    public float speed = 0.3f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += speed * Time.DeltaTime;
        if (p.X > 11f) p.X = -11f;
        Transform.Position = p;
    }
}
