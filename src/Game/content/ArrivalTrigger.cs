using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Starts a task when its tool has arrived: once <see cref="watched"/> is within <see cref="within"/>
/// of world x <see cref="x"/> and the pointer is up (a press still held would paint at once), it
/// enables <see cref="enable"/>, lets the idle hint count down again if <see cref="armHints"/>, and
/// switches itself off.
/// </summary>
public sealed class ArrivalTrigger : Behaviour
{
    public GameObject? watched;
    public float x;
    public float within = 0.5f;

    /// <summary>Behaviours (watchers, mesh colliders) switched on at the arrival.</summary>
    public Behaviour[] enable = [];

    public bool armHints;

    protected override void Update()
    {
        if (!watched.IsAlive() || MathF.Abs(watched.Transform.Position.X - x) > within || Input.GetMouseButton(0)) return;
        for (int i = 0; i < enable.Length; i++)
        {
            if (enable[i].IsAlive()) enable[i].Enabled = true;
        }
        var hints = IndicationHandler.instance;
        if (armHints && hints.IsAlive()) hints.canShowIndicator = true;
        Enabled = false;
    }
}
