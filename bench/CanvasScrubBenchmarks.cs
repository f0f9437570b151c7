using System.Numerics;
using BenchmarkDotNet.Attributes;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Bench;

/// <summary>
/// One second of scrubbing a 1280 × 720 dirt canvas: 60 frames, each with a stamp under the
/// pointer and the joining line from the previous frame's point, a watcher listening to the
/// coverage reports. Time per frame of a headless host whose scene is the canvas.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CanvasScrubBenchmarks
{
    private const int Frames = 60;
    private readonly Vector2[] _path = new Vector2[Frames];
    private HeadlessHost _host = null!;
    private PlumoMasking _canvas = null!;
    private float _lastReport;

    /// <summary>True: upload every painted frame; false: paced to one upload per 0.1 s.</summary>
    [Params(true, false)]
    public bool RealTimeUpload { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var dirt = new Texture2D(1280, 720);
        dirt.Fill(new Color32(110, 80, 50, 255));
        var material = new Material { MainTexture = dirt };
        _host.Build(() =>
        {
            _host.CreateMainCamera(360);
            _host.CreateObject("EventSystem").AddComponent<EventSystem>();
            var go = _host.CreateObject("Dirt");
            go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(1280, 720);
            go.AddComponent<MeshRenderer>().Material = material;
            go.AddComponent<MeshCollider>();
            _canvas = go.AddComponent<PlumoMasking>(c =>
            {
                c.realTimeTexUpdate = RealTimeUpload;
                c.connectBrushStokes = true;
            });
        });
        _canvas.OnPrecentageAlphaChange += v => _lastReport = v;
        // A back-and-forth sweep, about 40 px per frame, moving down the canvas.
        for (int f = 0; f < Frames; f++)
        {
            float t = f / (float)(Frames - 1);
            float x = 100 + 1080 * MathF.Abs(MathF.Sin(t * MathF.PI * 2));
            _path[f] = new Vector2(x, 620 - 520 * t);
        }
        _host.Pointer.Press(_path[0]);
        _host.Frame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public float ScrubFrame()
    {
        for (int f = 0; f < Frames; f++)
        {
            _host.Pointer.MoveTo(_path[f]);
            _host.Step(1f / 60f);
        }
        return _lastReport;
    }
}
