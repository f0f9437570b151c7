using TacoTruck.Engine;
using TacoTruck.Game.Paint;

namespace TacoTruck.Game.Tests.Paint;

public sealed class RasterTests
{
    [Theory]
    [InlineData(70, 50, 0)] // the end of the long axis
    [InlineData(50, 60, 0)] // the end of the short axis
    [InlineData(80, 50, 5)] // distance counted in the unstretched circle
    [InlineData(50, 50, -10)]
    public void A_stretched_circle_keeps_the_distance_of_the_circle(float x, float y, float expected)
    {
        var oval = Shape.Circle(50, 50, 10).Stretch(2, 1, 50, 50);

        Assert.Equal(expected, oval.Dist(x, y), 3);
        Assert.Equal((30f, 40f, 70f, 60f), (oval.MinX, oval.MinY, oval.MaxX, oval.MaxY));
    }

    [Theory]
    [InlineData(45, true)]   // the middle of a ray
    [InlineData(0, false)]   // the middle of a gap
    [InlineData(135, true)]
    public void Rays_alternate_with_gaps_around_the_centre(float degrees, bool inside)
    {
        var rays = Shape.Rays(0, 0, 4, 200);
        float a = degrees * Mathf.Deg2Rad;

        Assert.Equal(inside, rays.Dist(MathF.Cos(a) * 100, MathF.Sin(a) * 100) < 0);
    }

    [Fact]
    public void A_ray_edge_lies_an_eighth_of_the_turn_step_from_its_middle()
    {
        var rays = Shape.Rays(0, 0, 4, 200);
        float a = 22.5f * Mathf.Deg2Rad;

        Assert.Equal(0, rays.Dist(MathF.Cos(a) * 100, MathF.Sin(a) * 100), 3);
    }

    /// <summary>A box whose right edge is at x 10.5, blurred over 3 px: a pixel centre d from the edge is covered 1/2 − d/6, squared.</summary>
    [Theory]
    [InlineData(2, 1f)] // 8 inside: wholly covered
    [InlineData(9, 0.44444f)] // 1 inside: (2/3)²
    [InlineData(10, 0.25f)] // on the edge: (1/2)²
    [InlineData(11, 0.11111f)] // 1 outside: (1/3)²
    [InlineData(12, 0.02778f)] // 2 outside: (1/6)²
    [InlineData(13, 0f)] // 3 outside: the blur's end
    [InlineData(15, 0f)]
    public void A_blur_fades_its_edge_with_the_square_of_the_cover(int column, float alpha)
    {
        var r = new Raster(20, 2);
        r.Blur(Shape.Box(-10, -10, 10.5f, 12), Color.White, 3);
        Assert.Equal(alpha, r.AlphaAt(column, 0), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void A_gradient_filled_row_by_row_matches_it_worked_out_pixel_by_pixel(float alpha)
    {
        var shape = Shape.RoundRect(32, 24, 50, 36, 12).Union(Shape.Circle(10, 40, 9));
        var bottom = new Color(0.9f, 0.2f, 0.1f, alpha);
        var top = new Color(0.1f, 0.5f, 0.9f, alpha);
        var gradient = Raster.Vertical(4, bottom, 44, top);
        var rows = new Raster(64, 48);
        var pixels = new Raster(64, 48);
        rows.Fill(Shape.Box(0, 0, 64, 48), new Color(0.3f, 0.3f, 0.3f, 0.5f));
        pixels.Fill(Shape.Box(0, 0, 64, 48), new Color(0.3f, 0.3f, 0.3f, 0.5f));

        rows.Fill(shape, gradient);
        pixels.Fill(shape, (x, y) => gradient(x, y));

        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 64; x++) Assert.Equal(pixels.Get(x, y), rows.Get(x, y));
        }
    }

    [Fact]
    public void A_raster_painted_on_the_buffer_of_an_earlier_picture_starts_transparent()
    {
        var first = new Raster(64, 64);
        first.Fill(first.Bounds, Color.White);
        first.ToTexture("first");

        var next = new Raster(16, 16);
        Assert.Equal(Color.Clear, next.Get(8, 8));
        var bytes = next.ToTexture("next").GetRawTextureData();
        Assert.Equal(new byte[16 * 16 * 4], bytes);
    }

    [Fact]
    public void A_picture_larger_than_the_kept_buffer_gets_its_own_and_starts_transparent()
    {
        // 600 x 500 pixels is 1.2 M floats: the outgrown buffer is collected before the new one is made.
        foreach (var (w, h) in new[] { (64, 64), (600, 500), (700, 500) })
        {
            var r = new Raster(w, h);
            Assert.Equal(Color.Clear, r.Get(w - 1, h - 1));
            r.Fill(r.Bounds, Color.White);
            Assert.Equal(Color.White, r.Get(w - 1, h - 1));
            r.ToTexture("picture");
        }
    }
}
