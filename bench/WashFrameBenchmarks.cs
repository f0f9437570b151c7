using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Levels;

namespace TacoTruck.Bench;

/// <summary>
/// A frame of the truck wash (scene 9, first stage, stickers peeled) on a headless 1280 × 720
/// host: with the sponge held still, and with it scrubbed back and forth along one band of the
/// side panel (a stamp and a joining line every frame, a coverage count every 30 stamps, the band
/// never reaching the target). The difference is the canvas's share of the game's frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class WashFrameBenchmarks
{
    private const int Frames = 60;
    private readonly Vector2[] _path = new Vector2[Frames];
    private HeadlessHost _host = null!;
    private PlumoMasking _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.Fresh(quiet: false);
        _host.Scenes.LoadNow(9);
        _host.Frame();
        var manager = _host.FindFirstObjectByType<Level2Cleaning>()!;
        for (int i = 0; i < 2; i++)
        {
            manager.Sticker1Remove(); manager.Sticker2Remove(); manager.Sticker3Remove();
            manager.Sticker4Remove(); manager.Sticker5Remove(); manager.Sticker6Remove();
        }
        _host.RunFor(3.5f);
        _panel = _host.Find("SidePanel")!.GetComponent<PlumoMasking>()!;
        var cloth = _host.Find("cloth")!;
        _host.Pointer.Press(_host.ScreenPointOf(cloth.Transform.Position));
        _host.Frame();
        for (int f = 0; f < Frames; f++)
        {
            float t = MathF.Abs(MathF.Sin(f / (float)Frames * MathF.PI * 2));
            _path[f] = _host.ScreenPointOf(new Vector3(-3.2f + 9.3f * t, -0.6f, 0));
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int HeldStill()
    {
        var still = _host.ScreenPointOf(new Vector3(0, -2.85f, 0));
        for (int f = 0; f < Frames; f++)
        {
            _host.Pointer.MoveTo(still);
            _host.Step(1f / 60f);
        }
        return _host.Time.FrameCount;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Scrubbing()
    {
        for (int f = 0; f < Frames; f++)
        {
            _host.Pointer.MoveTo(_path[f]);
            _host.Step(1f / 60f);
        }
        return _panel.checkAlphaValue;
    }
}
