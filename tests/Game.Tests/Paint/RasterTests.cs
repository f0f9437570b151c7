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

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(15)]
    public void A_blur_fades_its_edge_with_the_square_of_the_cover(int column)
    {
        const float blur = 3;
        var r = new Raster(20, 2);
        var box = Shape.Box(-10, -10, 10.5f, 12);

        r.Blur(box, Color.White, blur);

        float d = box.Dist(column + 0.5f, 0.5f);
        float cover = Math.Clamp(0.5f - d / (2 * blur), 0, 1);
        Assert.Equal(cover * cover, r.AlphaAt(column, 0), 4);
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
}
