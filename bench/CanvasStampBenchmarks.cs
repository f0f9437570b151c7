/*
 * Times two CanvasKernels circle routines on the same sixteen centres, buffers and brush, for each
 * PaintAlpha value. Setup fills the buffers from a fixed seed before measuring; they are not
 * refilled between invocations, so a routine works on whatever earlier calls left.
 */
using BenchmarkDotNet.Attributes;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Bench;

/// <summary>One disc stamp of brush 24 on a 1280 × 720 canvas: the flat cell scan against the row-span kernel.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CanvasStampBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Stamps = 16;
    private readonly byte[] _pixels = new byte[Width * Height * 4];
    private readonly byte[] _clear = new byte[Width * Height * 4];
    private readonly (int X, int Y)[] _centres = new (int, int)[Stamps];
    private readonly DiscBrush _brush = DiscBrush.FromRadius(24);

    [Params((byte)0, (byte)255)]
    public byte PaintAlpha { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        random.NextBytes(_pixels);
        random.NextBytes(_clear);
        // Centres fall in 30 to 1249 across and 30 to 689 down, a margin wider than the 24 given
        // to the brush.
        for (int i = 0; i < Stamps; i++)
            _centres[i] = (random.Next(30, Width - 30), random.Next(30, Height - 30));
    }

    /// <summary>
    /// OperationsPerInvoke makes the reported time that of one stamp, not of sixteen.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Stamps)]
    public void FlatScan()
    {
        foreach (var (x, y) in _centres)
            CanvasKernels.DrawCircleReference(_pixels, _clear, Width, Height, x, y, _brush, PaintAlpha);
    }

    [Benchmark(OperationsPerInvoke = Stamps)]
    public void RowSpans()
    {
        foreach (var (x, y) in _centres)
            CanvasKernels.DrawCircle(_pixels, _clear, Width, Height, x, y, _brush, PaintAlpha);
    }
}
