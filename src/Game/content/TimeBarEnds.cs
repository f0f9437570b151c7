using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>
/// Keeps the round ends on a bar whose width changes: <see cref="tip"/> follows the right edge of
/// <see cref="body"/> (its pivot on the left edge), and both ends hide once the bar is gone.
/// </summary>
public sealed class TimeBarEnds : Behaviour
{
    public SpriteRenderer? body;
    public SpriteRenderer? tip;
    public SpriteRenderer? start;

    protected override void LateUpdate()
    {
        if (body == null || tip == null) return;
        float width = body.DrawSize.X;
        bool shows = width > 0f;
        tip.Enabled = shows;
        if (start != null) start.Enabled = shows;
        var p = tip.Transform.LocalPosition;
        if (p.X != width) tip.Transform.LocalPosition = new Vector3(width, p.Y, p.Z);
    }
}
