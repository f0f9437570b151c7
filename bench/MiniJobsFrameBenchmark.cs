using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Bench;

/// <summary>A frame of the mini-jobs' first task on a headless 1280 × 720 host, nothing touched.</summary>
[MemoryDiagnoser]
public class MiniJobsFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.Fresh(quiet: true);
        _host.Scenes.LoadNow(10);
        _host.RunFor(8f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
