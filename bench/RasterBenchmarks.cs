using BenchmarkDotNet.Attributes;
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Bench;

/// <summary>
/// Painting a truck-sized generated picture (1520 × 780, a gradient and a disc) into a texture,
/// as a scene does while it is built, for the time and the bytes allocated (the painting's own
/// buffer is native memory, given back when the texture is made).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class RasterBenchmarks
{
    private const int Width = 1520, Height = 780;

    [Benchmark]
    public int Picture()
    {
        var r = new Raster(Width, Height);
        r.Fill(r.Bounds, Raster.Vertical(0, Color.White, Height, new Color(0.3f, 0.7f, 0.9f, 1f)));
        r.Fill(Shape.Circle(Width / 2f, Height / 2f, 300), new Color(1f, 0.8f, 0.2f, 0.8f));
        var t = r.ToTexture("bench");
        return t.Width;
    }
}
