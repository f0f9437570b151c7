/*
 * Centres its object on the camera's world rectangle at the start and in each LateUpdate, so a
 * changed view is followed.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>Stretches its sprite over the main camera's view.</summary>
public sealed class FitToCamera : Behaviour
{
    protected override void LateUpdate() => Fit();

    protected override void Start() => Fit();

    private void Fit()
    {
        var cam = GameHost.MainCamera;
        var r = GetComponent<SpriteRenderer>();
        if (cam == null || r == null) return;
        var rect = cam.WorldRect;
        Transform.Position = new Vector3(rect.Center, 0);
        // The extra 0.1 overhangs each edge by 0.05 units.
        r.Size = new Vector2(rect.Width + 0.1f, rect.Height + 0.1f);
    }
}
