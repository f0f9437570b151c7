using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Keeps the idle hints pointing at items still to do: when an item is gone (its hint destroyed
/// with it), its hint leaves the pending list and the countdown starts again for the next one.
/// Create it before the <see cref="IndicationHandler"/> so it runs first in a frame.
/// </summary>
public sealed class HintPruner : Behaviour
{
    public GameObject[] hints = [];

    [NonSerialized] private bool[]? _dropped;

    protected override void Update()
    {
        var handler = IndicationHandler.instance;
        if (!handler.IsAlive()) return;
        _dropped ??= new bool[hints.Length];
        for (int i = 0; i < hints.Length; i++)
        {
            if (_dropped[i] || hints[i].IsAlive()) continue;
            _dropped[i] = true;
            handler.UpdateMyList(hints[i]);
            handler.canShowIndicator = true;
        }
    }
}
