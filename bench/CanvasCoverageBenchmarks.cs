/*
 * Times three passes over one 1280 × 720 buffer of four-byte pixels that Setup fills from a fixed
 * seed. PlainRead sums it as 32-bit words to set the baseline, and the other two hand the same
 * bytes to CanvasKernels. Each returns its result, so the work cannot be optimised away.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Bench;

/// <summary>
/// One coverage pass over a 1280 × 720 canvas, against a plain vectorised read of the same
/// buffer (the memory limit) and the byte-by-byte scan.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CanvasCoverageBenchmarks
{
    private readonly byte[] _pixels = new byte[1280 * 720 * 4];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        random.NextBytes(_pixels);
        // Zeroes the fourth byte of about half the pixels in random order, so a branch on it is
        // hard to predict.
        for (int i = 3; i < _pixels.Length; i += 4)
            if (random.Next(2) == 0)
                _pixels[i] = 0;
    }

    [Benchmark(Baseline = true)]
    public uint PlainRead()
    {
        ReadOnlySpan<uint> words = MemoryMarshal.Cast<byte, uint>(_pixels);
        ref uint w = ref MemoryMarshal.GetReference(words);
        int width = Vector<uint>.Count;
        Vector<uint> a0 = default, a1 = default, a2 = default, a3 = default;
        int i = 0;
        // Four separate sums let additions overlap instead of waiting on one another. With eight
        // words a vector, each turn takes 32.
        for (; i <= words.Length - 4 * width; i += 4 * width)
        {
            a0 += Vector.LoadUnsafe(ref w, (nuint)i);
            a1 += Vector.LoadUnsafe(ref w, (nuint)(i + width));
            a2 += Vector.LoadUnsafe(ref w, (nuint)(i + 2 * width));
            a3 += Vector.LoadUnsafe(ref w, (nuint)(i + 3 * width));
        }
        uint sum = Vector.Sum(a0 + a1 + a2 + a3);
        for (; i < words.Length; i++)
            sum += words[i];
        return sum;
    }

    [Benchmark]
    public int Coverage() => CanvasKernels.CoverageSum(_pixels);

    [Benchmark]
    public int CoverageByteScan() => CanvasKernels.CoverageSumReference(_pixels);
}
