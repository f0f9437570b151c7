using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace TacoTruck.Bench;

/// <summary>
/// The mini-jobs scene (10) built on a headless 1280 × 720 host and its first frame run, once per
/// fresh process: every picture of its first task still to paint and nothing jitted yet.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MiniJobsFirstBuildBenchmark
{
    [Benchmark]
    public int FirstBuild()
    {
        var host = GameHosts.Fresh(quiet: true);
        host.Scenes.LoadNow(10);
        host.Frame();
        return host.Time.FrameCount;
    }
}
