/*
 * Follows paint from the canvas buffer into the drawing texture and on to a second copy, checking
 * which rows travel and when. RowCopy is the receiving end: it syncs once before the strokes under
 * test to take the whole picture, then again after them to take the marked rows.
 * OneStrokeShownOneWaiting instead holds an upload back, so that buffer and texture differ, and
 * the last tests use that gap to show what a late upload, a rebuild and a re-read clearing image
 * keep.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

/// <summary>
/// The canvas marks only the rows its stamps changed since the last upload, and a copy fed with
/// nothing but the marked rows (as the renderer's texture is) ends up byte for byte the canvas.
/// </summary>
public class CanvasUploadRowsTests
{
    /// <summary>Stands in for the GPU texture: takes the marked rows of each new version.</summary>
    private sealed class RowCopy(Texture2D texture)
    {
        /// <summary>
        /// int.MinValue stands for nothing copied yet and forces a full first copy.
        /// </summary>
        private int _version = int.MinValue;

        public byte[] Data { get; } = new byte[texture.RawData.Length];

        /// <summary>
        /// Both bounds are inclusive, and they keep their old values when Sync finds no new
        /// version.
        /// </summary>
        public int LastFrom { get; private set; }
        public int LastTo { get; private set; }

        public void Sync()
        {
            if (texture.Version == _version)
                return;
            int stride = texture.Width * 4;
            int from = texture.DirtyRowMin, to = texture.DirtyRowMax;
            // A first copy has no earlier state to build on, and a new version with an empty range
            // names no rows, so both take the whole height.
            if (_version == int.MinValue || to < from)
                (from, to) = (0, texture.Height - 1);
            // For rows 89 to 111 at width 400 the stride is 1600: the copy starts at byte 142,400
            // and takes 23 * 1600 = 36,800 bytes.
            texture.RawData.Slice(from * stride, (to - from + 1) * stride).CopyTo(Data.AsSpan(from * stride));
            // Clears the marks only after the copy, so that the next range covers just what
            // changes from here on.
            texture.ClearDirtyRows();
            (LastFrom, LastTo) = (from, to);
            _version = texture.Version;
        }
    }

    private static CanvasScene Canvas400x300(Action<PlumoMasking>? configure = null) =>
        CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = 400;
            c.overrideHeight = 300;
            // Uses the setter rather than the field so that the line spacing follows too;
            // configure runs last and may override any of this.
            c.SetBrushSize(10);
            configure?.Invoke(c);
        });

    [Fact]
    public void A_stroke_along_a_row_sends_only_the_rows_its_discs_reach()
    {
        var s = Canvas400x300();
        var gpu = new RowCopy(s.Canvas.drawingTexture!);
        gpu.Sync();

        s.Press(50, 100);
        gpu.Sync();
        // Radius 10 around row 100 reaches 90 to 110, and the marked range has one more row on
        // each side.
        Assert.Equal((89, 111), (gpu.LastFrom, gpu.LastTo));

        s.MoveTo(300, 100);
        gpu.Sync();
        Assert.Equal((89, 111), (gpu.LastFrom, gpu.LastTo));
        Assert.Equal(s.Pixels, gpu.Data);
    }

    [Fact]
    public void Strokes_points_erasing_and_clears_sent_as_marked_rows_leave_the_copy_identical_to_the_canvas()
    {
        var s = Canvas400x300();
        var gpu = new RowCopy(s.Canvas.drawingTexture!);
        gpu.Sync();

        // Row 5 lies within a brush radius of the bottom edge and row 290 of the top one, so the
        // marks must be cut to 0 and 299; a range outside the texture would make the slice in Sync
        // throw.
        s.Press(20, 5);
        gpu.Sync();
        s.MoveTo(390, 290);
        gpu.Sync();
        s.MoveTo(200, 150);
        gpu.Sync();
        s.Release();
        gpu.Sync();
        Assert.Equal(s.Pixels, gpu.Data);

        s.Canvas.SetPaintColor(new Color32(10, 20, 30, 255));
        s.Canvas.EraseWithImage(200, 150);
        s.Canvas.DrawPoint(5, 299);
        s.Canvas.DrawPoint(399, 0);
        // This overload takes a byte offset: (7 + 40 * 400) * 4 = 64,028 is pixel 7 of row 40.
        s.Canvas.DrawPoint((7 + 40 * 400) * 4);
        // Direct draw calls only change the buffer; the flag and the frame after it bring the
        // upload.
        s.Canvas.textureNeedsUpdate = true;
        s.Host.Frame();
        gpu.Sync();
        Assert.Equal(s.Pixels, gpu.Data);

        s.Canvas.ClearImageWithAlphaZero();
        gpu.Sync();
        // The clear uploads by itself, without a frame, and marks the full height.
        Assert.Equal((0, 299), (gpu.LastFrom, gpu.LastTo));
        Assert.Equal(s.Pixels, gpu.Data);
    }

    [Fact]
    public void Custom_brush_stamps_send_the_brush_rows_and_match_the_canvas()
    {
        var s = Canvas400x300(c =>
        {
            c.drawMode = DrawMode.CustomBrush;
            c.customBrushes = [CanvasScene.Texture(6, 6, new Color32(0, 0, 0, 255))];
            c.brushAlphaStrength = 1f;
        });
        var gpu = new RowCopy(s.Canvas.drawingTexture!);
        gpu.Sync();

        s.Press(100, 200);
        gpu.Sync();
        // Centred by half its width: rows 197 to 202.
        Assert.Equal((197, 202), (gpu.LastFrom, gpu.LastTo));
        s.MoveTo(160, 220);
        gpu.Sync();
        Assert.Equal(s.Pixels, gpu.Data);
    }

    /// <summary>A 256 × 128 dirt layer on a canvas that uploads at most every 10 s: a first stroke shown, a second one painted but not yet shown.</summary>
    private static (CanvasScene Scene, byte[] Shown) OneStrokeShownOneWaiting()
    {
        var s = CanvasScene.Create(c =>
        {
            c.connectBrushStokes = false;
            c.realTimeTexUpdate = false;
            c.textureUpdateSpeed = 10f;
            c.SetBrushSize(12);
        }, texture: CanvasScene.Texture(256, 128, new Color32(120, 80, 40, 255)));
        s.Press(40, 40);
        s.Release();
        byte[] shown = s.Canvas.drawingTexture!.RawData.ToArray();
        Assert.Equal(0, shown[(40 + 40 * 256) * 4 + 3]);
        // Falls within the 10 s after the first upload, so this stroke stays in the buffer. The
        // asserts below confirm that gap before a test relies on it.
        s.Press(200, 90);
        s.MoveTo(220, 100);
        s.Release();
        Assert.Equal(0, s.Alpha(200, 90));
        Assert.Equal(shown, s.Canvas.drawingTexture!.RawData.ToArray());
        return (s, shown);
    }

    [Fact]
    public void Paint_waits_in_the_canvas_until_its_upload_and_then_the_texture_holds_it_byte_for_byte()
    {
        var (s, _) = OneStrokeShownOneWaiting();
        var gpu = new RowCopy(s.Canvas.drawingTexture!);
        gpu.Sync();

        // At 60 frames a second 610 frames last about 10.2 s, just past the upload interval.
        for (int f = 0; f < 610; f++)
        {
            s.Host.Frame();
            gpu.Sync();
        }

        Assert.Equal(s.Pixels, s.Canvas.drawingTexture!.RawData.ToArray());
        Assert.Equal(s.Pixels, gpu.Data);
    }

    /// <summary>
    /// Both ways read the drawing texture and not the buffer, so the waiting second stroke is lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rebuild_or_a_clear_from_the_canvas_s_own_texture_keeps_only_the_paint_it_showed(bool rebuild)
    {
        var (s, shown) = OneStrokeShownOneWaiting();

        if (rebuild)
        {
            s.Canvas.InitializeEverything();
        }
        else
        {
            s.Canvas.ReadClearingImage();
            s.Canvas.ClearImageWithImage();
        }

        Assert.Equal(shown, s.Canvas.clearPixels);
        Assert.Equal(shown, s.Pixels);
        Assert.Equal(shown, s.Canvas.drawingTexture!.RawData.ToArray());
        Assert.Equal(CanvasKernels.CoverageValue(CanvasKernels.CoverageSum(shown), shown.Length),
            CanvasKernels.CoverageValue(CanvasKernels.CoverageSum(s.Pixels), s.Pixels.Length));
    }
}
