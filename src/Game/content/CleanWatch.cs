using TacoTruck.Engine;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Content;

/// <summary>Once <see cref="canvas"/> is clean, drops its tool's hint so the idle hint moves on to what comes next.</summary>
public sealed class CleanWatch : Behaviour
{
    public terynaam? canvas;

    public GameObject? tool;

    [NonSerialized] private bool _seen;

    protected override void Update()
    {
        if (_seen || !canvas.IsAlive() || !canvas.chek) return;
        _seen = true;
        if (tool.IsAlive()) Cue.DropHintOf(tool);
    }
}
