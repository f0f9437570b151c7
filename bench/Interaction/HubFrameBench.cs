using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;

namespace TacoTruck.Bench.Interaction;

/// <summary>One frame of the street hub with the truck driving, tyres spinning and smoke puffing (consent already given).</summary>
[MemoryDiagnoser]
public class HubFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetProcessState();
        _host = new HeadlessHost();
        _host.Log.RemoveSink(_host.Captured);
        _host.Settings.SetInt("StartPolicy", 100);
        GameSetup.Configure(_host);
        _host.Scenes.LoadNow(3);
        _host.RunFor(3f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
