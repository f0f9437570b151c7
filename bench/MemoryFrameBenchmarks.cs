using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Levels;

namespace TacoTruck.Bench;

/// <summary>A steady frame of the memory game (scene 4, past its pop-up, every card face down, the bar running).</summary>
[MemoryDiagnoser]
public class MemoryFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.Fresh(quiet: true);
        _host.Scenes.LoadNow(4);
        _host.RunFor(3f);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step(1f / 60f);
        // The bar runs out after some 4,300 frames; keep it running.
        if (Check.barDecrement < 1f) Check.barDecrement = Check.BarStart;
    }
}
