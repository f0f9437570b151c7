/*
 * Checks the canvas coverage count on pixel bytes laid out four to a pixel, with alpha last: once
 * against a known answer, and once against a plain reference scan over random data.
 */
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

public class CoverageTests
{
    [Fact]
    public void Only_alpha_bytes_count()
    {
        byte[] pixels = new byte[64 * 4];
        Array.Fill(pixels, (byte)0);
        for (int i = 3; i < pixels.Length; i += 4)
            pixels[i] = 1;

        // The sum counts downwards: 64 pixels with alpha 1 give -64.
        Assert.Equal(-64, CanvasKernels.CoverageSum(pixels));
    }

    [Fact]
    public void Fast_count_matches_the_byte_scan_on_any_length_and_density()
    {
        var random = new Random(99);
        int[] lengths = [0, 1, 3, 4, 7, 31, 32, 33, 127, 128, 129, 1021, 4096, 4099, 1280 * 720 * 4];
        foreach (int length in lengths)
            foreach (double density in new[] { 0, 0.01, 0.5, 0.99, 1 })
            {
                byte[] pixels = new byte[length];
                random.NextBytes(pixels);
                // Density is the share of zero alphas: 0 leaves none, 1 clears them all.
                for (int i = 3; i < length; i += 4)
                    if (random.NextDouble() < density)
                        pixels[i] = 0;
                    else if (pixels[i] == 0)
                        pixels[i] = 1;

                Assert.Equal(CanvasKernels.CoverageSumReference(pixels), CanvasKernels.CoverageSum(pixels));
            }
    }
}
