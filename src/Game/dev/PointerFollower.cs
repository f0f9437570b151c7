using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Follows the pointer while it is held, so the sponge scrubs under the finger; rests aside otherwise.</summary>
public sealed class PointerFollower : Behaviour
{
    public Vector3 rest;

    protected override void Start() => Transform.Position = rest;

    protected override void Update()
    {
        var cam = GameHost.MainCamera;
        if (cam == null) return;
        if (Input.GetMouseButton(0))
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            Transform.Position = new Vector3(p.X, p.Y, 0);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Tweens.Move(Transform, rest, 0.4f);
        }
    }
}
