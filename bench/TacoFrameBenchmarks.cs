using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;
using TacoTruck.Game.Levels;

namespace TacoTruck.Bench;

/// <summary>
/// Frames of the taco kitchen (scene 6) on a headless 1280 × 720 host: the meat station with the
/// spoon held and stirred round the bowl (the stirring never finishes here), and the frying station
/// with the burner lit, the fire flickering and the smoke rising. Steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TacoFrameBenchmarks
{
    private const int Frames = 60;
    private readonly Vector2[] _path = new Vector2[Frames];
    private HeadlessHost _host = null!;

    private static HeadlessHost Kitchen(int step)
    {
        var host = GameHosts.Fresh(quiet: false);
        MainScript.Counter = step;
        host.Scenes.LoadNow(6);
        host.Frame();
        return host;
    }

    private static void Carry(HeadlessHost host, string item, string zone) =>
        host.Pointer.Drag(host.ScreenPointOf(host.Find(item)!.Transform.Position), host.ScreenPointOf(host.Find(zone)!.Transform.Position), frames: 8);

    [GlobalSetup(Target = nameof(Stirring))]
    public void SetupStirring()
    {
        _host = Kitchen(4);
        foreach (var spice in new[] { "Chili", "Herbs", "Garlic" })
        {
            Carry(_host, spice, "BowlZone");
            _host.RunFor(1f);
        }
        var stir = _host.Find("MeetMixer/Stir")!.GetComponent<RubTask>()!;
        stir.distance = float.MaxValue;
        var spoon = _host.Find("MeatSpoon")!;
        _host.Pointer.Press(_host.ScreenPointOf(spoon.Transform.Position));
        _host.Frame();
        var c = stir.Transform.Position;
        for (int f = 0; f < Frames; f++)
        {
            float a = f / (float)Frames * MathF.PI * 2;
            _path[f] = _host.ScreenPointOf(c + new Vector3(MathF.Cos(a) * 1.4f, MathF.Sin(a) * 0.6f, 0));
        }
        Stirring();
    }

    [GlobalSetup(Target = nameof(Frying))]
    public void SetupFrying()
    {
        _host = Kitchen(2);
        _host.Pointer.ClickOn(_host.Find("Knob")!);
        _host.RunFor(2.5f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Stirring()
    {
        for (int f = 0; f < Frames; f++)
        {
            _host.Pointer.MoveTo(_path[f]);
            _host.Step(1f / 60f);
        }
        return _host.Time.FrameCount;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frying()
    {
        for (int f = 0; f < Frames; f++) _host.Step(1f / 60f);
        return _host.Time.FrameCount;
    }
}
