/*
 * Checks how the painted canvas measures and reports its cleared share, and how it is copied out
 * as a texture. Each stamp lowers the countdown checkAlphaValue; at the 30th the canvas raises
 * OnPrecentageAlphaChange with a value from -100 to 100 and starts again at 30. Dirt makes a
 * canvas over a plain brown texture, and many tests stamp far outside it, which counts as a stamp
 * but changes no pixel. The later tests compare GetCanvasAsTexture with the canvas bytes and
 * GetScreenshot with a reader whose pixels encode their own coordinates.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

public class CanvasCoverageTests
{
    /// <summary>
    /// The transparent pixels are the first ones of the texture, so they form a block at its start.
    /// </summary>
    private static CanvasScene Dirt(int width, int height, int transparentPixels = 0) =>
        CanvasScene.Create(texture: CanvasScene.Texture(width, height, new Color32(120, 80, 40, 255), transparentPixels));

    [Fact]
    public void The_first_report_comes_with_the_30th_stamp_and_the_next_with_the_60th()
    {
        var s = Dirt(100, 100);
        var reports = new List<int>();
        int stamps = 0;
        // The handler reads the loop variable itself, which is declared outside the loop for that
        // purpose, and so records the number of the stamp that raised the report. The loop runs to
        // 61 to show that nothing follows straight after 60.
        s.Canvas.OnPrecentageAlphaChange += _ => reports.Add(stamps);

        for (stamps = 1; stamps <= 61; stamps++)
            s.Canvas.DrawCircle(-500, -500);

        Assert.Equal([30, 60], reports);
    }

    [Theory]
    [InlineData(0, -100f)]
    [InlineData(2500, -50f)]
    [InlineData(5000, 0f)]
    [InlineData(7500, 50f)]
    [InlineData(10000, 100f)]
    public void The_count_and_the_report_are_the_transparent_share_from_minus_100_to_100(int transparent, float expected)
    {
        // The count, both ways, on transparent pixels spread over the canvas rather than one block.
        byte[] pixels = new byte[100 * 100 * 4];
        // Sets alpha to 90 as well. These pixels must weigh as much as the fully opaque ones on
        // the canvas below, since both halves expect the same value.
        Array.Fill(pixels, (byte)90);
        // 7919 shares no factor with 10000, so each k hits a different pixel and exactly the
        // wanted number become transparent.
        for (int k = 0; k < transparent; k++)
            pixels[(k * 7919 % 10000) * 4 + 3] = 0;
        // In these cases the sum is transparent minus other pixels, and the value is the sum over
        // the byte count times 400. With 2500 transparent, 2500 - 7500 = -5000, and -5000 / 40000
        // × 400 = -50. The plain and the fast sum must both give it exactly.
        Assert.Equal(expected, CanvasKernels.CoverageValue(CanvasKernels.CoverageSumReference(pixels), pixels.Length));
        Assert.Equal(expected, CanvasKernels.CoverageValue(CanvasKernels.CoverageSum(pixels), pixels.Length));

        // The canvas's report, on a dirt layer whose first pixels are transparent.
        var s = Dirt(100, 100, transparent);
        float? value = null;
        s.Canvas.OnPrecentageAlphaChange += v => value = v;
        // One step left on the countdown, so the single stamp below reports at once.
        s.Canvas.checkAlphaValue = 1;

        s.Canvas.DrawCircle(-500, -500);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_clearing_image_a_fifth_transparent_reports_minus_60_before_anything_is_cleared()
    {
        // 2000 transparent and 8000 opaque pixels sum to -6000, which over 40000 bytes is -0.15.
        var s = Dirt(100, 100, 2000);
        s.Canvas.SetPaintColor(new Color32(0, 0, 0, 255)); // restoring: no stamp changes the dirt
        var reports = new List<float>();
        s.Canvas.OnPrecentageAlphaChange += reports.Add;

        for (int k = 0; k < 30; k++)
            s.Canvas.DrawCircle(k * 3, 50);

        // (s ÷ L) × 100 × 4 in float: −0.15 is not exact, so the value is −60 within float rounding.
        Assert.Equal(-60f, Assert.Single(reports), 0.0001f);
    }

    [Fact]
    public void A_line_of_45_stamps_ticks_45_times()
    {
        var s = Dirt(400, 20);
        int reports = 0;
        s.Canvas.OnPrecentageAlphaChange += _ => reports++;

        // brushSizeDiv4 6: a stamp every 7th point, so 315 points give 45 stamps.
        s.Canvas.DrawLine(0, 10, 314, 10);

        Assert.Equal(1, reports);
        // The 30th stamp reports and resets the countdown to 30; the 15 stamps left of the 45
        // bring it down to 15.
        Assert.Equal(15, s.Canvas.checkAlphaValue);
    }

    [Fact]
    public void Without_handlers_the_countdown_still_starts_again_at_30()
    {
        var s = Dirt(50, 50);
        for (int k = 0; k < 30; k++)
            s.Canvas.DrawCircle(10, 10);
        Assert.Equal(30, s.Canvas.checkAlphaValue);

        // Erasing with the image, drawing a point and clearing are not stamps, so none of them
        // moves the countdown.
        s.Canvas.EraseWithImage(10, 10);
        s.Canvas.DrawPoint(1, 1);
        s.Canvas.ClearImage();
        Assert.Equal(30, s.Canvas.checkAlphaValue);
    }

    [Fact]
    public void After_clearing_to_alpha_zero_the_next_report_is_100_and_the_countdown_survives_rebuilds()
    {
        var s = Dirt(64, 64);
        var reports = new List<float>();
        s.Canvas.OnPrecentageAlphaChange += reports.Add;
        for (int k = 0; k < 10; k++)
            s.Canvas.DrawCircle(-100, -100);

        s.Canvas.ClearImageWithAlphaZero();
        // The rebuild must keep both the cleared pixels and the 20 stamps still to go. Were the
        // dirt filled in again, the report below would not be 100.
        s.Canvas.InitializeEverything();
        Assert.Equal(20, s.Canvas.checkAlphaValue);
        Assert.Empty(reports);

        for (int k = 0; k < 20; k++)
            s.Canvas.DrawCircle(-100, -100);
        Assert.Equal([100f], reports);
    }

    [Fact]
    public void A_handler_may_clear_the_canvas_mid_line_and_the_line_goes_on()
    {
        var s = Dirt(400, 40);
        var later = new List<float>();
        s.Canvas.OnPrecentageAlphaChange += _ =>
        {
            s.Canvas.ClearImageWithAlphaZero();
            // Delegates are immutable, so a handler added while the event is being raised is not
            // called in that round. The line has about 43 stamps, fewer than the 60 needed for a
            // second report, so this one stays silent.
            s.Canvas.OnPrecentageAlphaChange += later.Add; // counts from the next report on
        };
        s.Canvas.SetPaintColor(new Color32(0, 0, 0, 255));

        s.Canvas.DrawLine(0, 20, 300, 20);

        // After the clear at the 30th stamp, the restoring stamps bring the dirt back along the rest of the line.
        Assert.Equal(255, s.Alpha(299, 20));
        // The clear comes at about x = 200. Stamps restore the dirt only from there on, so x = 10
        // stays transparent while x = 299 is opaque again.
        Assert.Equal(0, s.Alpha(10, 20));
        Assert.Empty(later);
    }

    [Fact]
    public void The_area_event_can_be_subscribed_and_is_never_raised()
    {
        var s = Dirt(32, 32);
        int raised = 0;
        // Kept in a variable so that the same delegate can be unsubscribed. The 60 stamps lie on
        // the canvas and pass two coverage reports, and still the event is not raised.
        PlumoMasking.AreaWasPainted handler = (_, _, _, _) => raised++;
        s.Canvas.AreaPaintedEvent += handler;
        for (int k = 0; k < 60; k++)
            s.Canvas.DrawCircle(16, 16);
        s.Canvas.AreaPaintedEvent -= handler;

        Assert.Equal(0, raised);
    }

    [Fact]
    public void Canvas_as_texture_is_an_exact_rgba_copy_at_scaler_1()
    {
        var s = Dirt(512, 256);
        // The stamp makes the canvas differ from the texture it was loaded from, so a copy of that
        // texture would fail the byte comparison.
        s.Canvas.DrawCircle(100, 100);

        var copy = s.Canvas.GetCanvasAsTexture();

        Assert.Equal((512, 256, TextureFormat.RGBA32), (copy.Width, copy.Height, copy.Format));
        Assert.Equal(s.Pixels, copy.GetRawTextureData());
        Assert.NotSame(s.Canvas.drawingTexture, copy);
    }

    [Fact]
    public void Canvas_as_texture_at_another_scaler_is_the_canvas_resampled_to_the_smaller_size()
    {
        var s = CanvasScene.Create(c => c.resolutionScaler = 2f);
        Assert.Equal((2048, 1024), (s.Canvas.texWidth, s.Canvas.texHeight));
        s.Canvas.DrawCircle(1000, 500);

        var copy = s.Canvas.GetCanvasAsTexture();

        Assert.Equal((1024, 512), (copy.Width, copy.Height));
        // Canvas pixel (1000, 500) falls on (500, 250) at half size, the middle of the stamped
        // disc.
        Assert.Equal(0, copy.GetPixel32(500, 250).A);
        Assert.Equal(255, copy.GetPixel32(10, 10).A);
    }

    /// <summary>
    /// Each pixel carries its own screen position in red and green. The byte casts wrap at 256, so
    /// column 266 reads as 10.
    /// </summary>
    private sealed class StripeReader : IFrameReader
    {
        public int Renders;

        public void RenderNow() => Renders++;

        public Color32 ReadPixel(int x, int y) => new((byte)x, (byte)y, 7, 255);
    }

    [Fact]
    public void Screenshot_reads_the_screen_rectangle_under_the_quad_into_an_argb_texture()
    {
        var s = CanvasScene.Create(quadScale: 0.5f);
        var reader = new StripeReader();
        s.Host.FrameReader = reader;

        var shot = s.Canvas.GetScreenshot();

        Assert.Equal((512, 256, TextureFormat.ARGB32), (shot.Width, shot.Height, shot.Format));
        // The frame is rendered once for the whole screenshot, not once per pixel.
        Assert.Equal(1, reader.Renders);
        Assert.Equal(new Color32(0, 128, 7, 255), shot.GetPixel32(0, 0)); // screen (256, 128)
        // Shot pixel (10, 2) is screen (266, 130): red wraps to 10 and green is 130.
        Assert.Equal(new Color32(10, 130, 7, 255), shot.GetPixel32(10, 2));
    }

    public static TheoryData<Vector3[]> BadQuads => new()
    {
        // Vertex order mirrored: the upper-right corner left of and below the lower-left one.
        new Vector3[] { new(50, 50, 0), new(50, -50, 0), new(-50, -50, 0), new(-50, 50, 0) },
        // All corners in one point.
        new Vector3[] { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero },
        // Too few vertices.
        new Vector3[] { Vector3.Zero, Vector3.One, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(BadQuads))]
    public void Screenshot_of_an_empty_or_inverted_rectangle_is_an_empty_texture(Vector3[] vertices)
    {
        var s = CanvasScene.Create();
        s.Host.FrameReader = new StripeReader();
        // The rectangle comes from the mesh vertices, so swapping the mesh is enough to upset it.
        // The list with three vertices must also end in an empty texture rather than an exception.
        s.CanvasObject.GetComponent<MeshFilter>()!.SharedMesh = new Mesh { Vertices = vertices };

        var shot = s.Canvas.GetScreenshot();

        Assert.Equal((0, 0), (shot.Width, shot.Height));
    }

    [Fact]
    public void Screenshot_without_a_frame_reader_or_camera_does_not_fail()
    {
        var headless = CanvasScene.Create();
        // Without a reader the texture still has the full size of the quad on screen. Without a
        // camera there is no rectangle, and the width is 0.
        Assert.Equal((1024, 512), (headless.Canvas.GetScreenshot().Width, headless.Canvas.GetScreenshot().Height));

        var noCamera = CanvasScene.Create(camera: false);
        Assert.Equal(0, noCamera.Canvas.GetScreenshot().Width);
    }
}
