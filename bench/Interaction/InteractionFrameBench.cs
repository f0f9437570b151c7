using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
using TacoTruck.Game.Dev;

namespace TacoTruck.Bench.Interaction;

/// <summary>
/// One frame of the tools showcase in its steady states: idle with the hint looping, and the
/// cloth held and dragged (pointer moving every frame). Allocations per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class InteractionFrameBench
{
    private HeadlessHost _host = null!;
    private Vector2 _a, _b;
    private int _frame;

    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetProcessState();
        _host = new HeadlessHost();
        _host.Log.RemoveSink(_host.Captured);
        ToolsPlayground.Register(_host);
        _host.Scenes.LoadNow(ToolsPlayground.SceneName);
        _host.RunFor(ToolsPlayground.HintWait + 1f); // hint showing
        var cloth = _host.Find("cloth")!;
        _a = _host.ScreenPointOf(cloth.Transform.Position);
        _b = _a + new Vector2(300, 200);
        if (Dragging)
        {
            _host.Pointer.Press(_a);
            _host.RunFor(1f);
        }
    }

    [Benchmark]
    public void Frame()
    {
        if (Dragging) _host.Pointer.MoveTo((_frame++ & 64) == 0 ? _a : _b);
        _host.Step(1f / 60f);
    }
}
