/*
 * Checks the generated dirt layers: the same seed repeats the same bytes, dirt keeps to its mask,
 * and TargetFor turns a share of dirt into a cleaning target.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Tests.Paint;

public sealed class DirtTextureTests
{
    [Theory]
    [InlineData(DirtKind.Mud)]
    [InlineData(DirtKind.Dust)]
    [InlineData(DirtKind.Chalk)]
    [InlineData(DirtKind.Grime)]
    public void A_seed_gives_the_same_layer_and_another_seed_another(DirtKind kind)
    {
        var a = DirtTexture.Generate(96, 48, kind, 5).RawData.ToArray();
        var b = DirtTexture.Generate(96, 48, kind, 5).RawData.ToArray();
        var c = DirtTexture.Generate(96, 48, kind, 6).RawData.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(DirtKind.Mud)]
    [InlineData(DirtKind.Dust)]
    [InlineData(DirtKind.Chalk)]
    [InlineData(DirtKind.Grime)]
    public void Every_pixel_inside_the_mask_carries_dirt_and_none_outside(DirtKind kind)
    {
        var mask = Shape.Circle(40, 30, 24);
        var t = DirtTexture.Generate(80, 60, kind, 3, mask);
        Assert.Equal((80, 60), (t.Width, t.Height));
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                float d = mask.Dist(x + 0.5f, y + 0.5f);
                byte alpha = t.RawData[(y * t.Width + x) * 4 + 3];
                // Dist is negative inside the mask. Pixels less than 2 inside the edge are left
                // unchecked, so the dirt may fade out there.
                if (d >= 0) Assert.Equal(0, alpha);
                else if (d < -2) Assert.True(alpha > 0, $"clean pixel at ({x}, {y})");
            }
        }
    }

    /// <summary>
    /// Targets run from -100 for nothing clear to 100 for all clear. With 50 of 100 pixels dirty
    /// and a share of 0.5, 25 more must be cleaned; 75 clear pixels give 2 * 75 - 100 = 50.
    /// </summary>
    [Theory]
    [InlineData(50, 0f, 0f)]
    [InlineData(50, 1f, 100f)]
    [InlineData(50, 0.5f, 50f)]
    [InlineData(100, 0.85f, 70f)]
    [InlineData(100, 0f, -100f)]
    [InlineData(0, 0.3f, 100f)]
    public void The_target_counts_pixels_clean_from_the_start_as_clear(int dirtyPixels, float share, float expected)
    {
        var t = new Texture2D(10, 10);
        for (int p = 0; p < dirtyPixels; p++) t.RawData[p * 4 + 3] = 120;
        Assert.Equal(expected, DirtTexture.TargetFor(t, share), 3);
    }
}
