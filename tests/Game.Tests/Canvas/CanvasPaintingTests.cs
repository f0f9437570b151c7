/*
 * Checks how pointer and finger input turns into changed pixels: discs, joined strokes, custom
 * brushes, the line tool, and the cases where input is ignored. A CanvasScene holds the host, the
 * camera and the canvas; its Press, MoveTo, Release and Fingers take canvas pixels and advance the
 * host, so a test can look at the result straight after the call. Alpha 0 means cleared and 255
 * untouched dirt. Exact line results are compared with ExpectedAfter, which replays the expected
 * strokes on a saved copy of the bytes. The canvas keeps stroke state between calls, so the order
 * of the input steps is part of each test.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

public class CanvasPaintingTests
{
    /// <summary>
    /// The caller's configure runs last and can override what is set here. A quadScale of 0.5
    /// leaves screen space around the canvas, which the tests that leave it with the pointer need.
    /// </summary>
    private static CanvasScene Canvas400x300(Action<PlumoMasking>? configure = null, bool lineRenderer = false, float quadScale = 1f) =>
        CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = 400;
            c.overrideHeight = 300;
            configure?.Invoke(c);
        }, lineRenderer: lineRenderer, quadScale: quadScale);

    /// <summary>
    /// Both ends are included. A range with fromX above toX counts as cleared.
    /// </summary>
    private static bool RowCleared(CanvasScene s, int y, int fromX, int toX)
    {
        for (int x = fromX; x <= toX; x++)
            if (s.Alpha(x, y) != 0)
                return false;
        return true;
    }

    [Fact]
    public void A_press_stamps_a_disc_under_the_pointer_and_uploads_it_in_that_frame()
    {
        var s = Canvas400x300();
        s.Press(100.5f, 80.5f);

        Assert.Equal(0, s.Alpha(100, 80));
        // The default radius is 24. Around column 100 the disc covers 76 to 123, so 24 columns to
        // the left but only 23 to the right, and 75 and 124 stay dirty.
        Assert.Equal(0, s.Alpha(76, 80));
        Assert.Equal(255, s.Alpha(75, 80));
        Assert.Equal(0, s.Alpha(123, 80));
        Assert.Equal(255, s.Alpha(124, 80));
        // Reads the red byte of the pixel at (100, 80): four bytes per pixel, 400 pixels per row.
        // The stamp wrote 255 there while its alpha went to 0.
        Assert.Equal(255, s.Pixels[(100 + 80 * 400) * 4]);
        Assert.Equal(s.Pixels, s.Canvas.drawingTexture!.GetRawTextureData());
        Assert.False(s.Canvas.textureNeedsUpdate);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_stamps_a_disc()
    {
        var s = Canvas400x300();
        // Press and release are both queued before a frame runs. The canvas has to act on the
        // press although the button is already up by then.
        s.Host.Pointer.Tap(s.ScreenOf(100.5f, 80.5f));
        s.Host.Frame();
        s.Host.Frame();

        Assert.Equal(0, s.Alpha(100, 80));
        Assert.Equal(255, s.Alpha(75, 80));
    }

    [Fact]
    public void Held_frames_are_joined_by_a_line_of_discs()
    {
        // Sets the radius field alone, unlike SetBrushSize, so the spacing of the stamps along a
        // join does not shrink with it.
        var s = Canvas400x300(c => c.brushSize = 4);
        s.Press(50, 100);
        s.MoveTo(150, 100);

        // brushSizeDiv4 stays 6 from the scene: discs of radius 4 every 7 points leave no gap.
        Assert.True(RowCleared(s, 100, 50, 150));
        Assert.Equal(255, s.Alpha(100, 110));
    }

    [Fact]
    public void Stop_touch_reads_no_input_and_makes_no_pending_upload()
    {
        var s = Canvas400x300(c => c.stopTouch = true);
        int version = s.Canvas.drawingTexture!.Version;
        byte[] before = (byte[])s.Pixels.Clone();
        // Raised by hand, so that an upload would show twice: the flag would drop and the
        // texture's version would rise. Neither may happen while stopTouch is set.
        s.Canvas.textureNeedsUpdate = true;

        s.Press(100, 100);
        s.MoveTo(200, 100);

        Assert.Equal(before, s.Pixels);
        Assert.Equal(version, s.Canvas.drawingTexture.Version);
        Assert.True(s.Canvas.textureNeedsUpdate);
    }

    [Fact]
    public void Paced_uploads_come_about_every_tenth_of_a_second_and_the_last_change_shows_within_it()
    {
        var s = Canvas400x300(c =>
        {
            c.realTimeTexUpdate = false;
            c.textureUpdateSpeed = 0.1f;
        });
        var texture = s.Canvas.drawingTexture!;
        int version = texture.Version;

        s.Press(20, 150);
        for (int f = 1; f < 30; f++)
            s.MoveTo(20 + f * 10, 150);
        // The press and 29 moves all change the canvas but give only 5 uploads. The number depends
        // on the length of the host's frame as well as on textureUpdateSpeed.
        Assert.Equal(5, texture.Version - version);

        s.Release();
        // The last change may still be waiting when the pointer goes up. One more interval without
        // input has to bring it to the texture.
        s.Host.RunFor(0.1f);
        Assert.False(s.Canvas.textureNeedsUpdate);
        Assert.Equal(s.Pixels, texture.GetRawTextureData());
    }

    [Fact]
    public void A_pointer_that_leaves_the_canvas_and_comes_back_is_not_joined_across_the_gap()
    {
        var s = Canvas400x300(c => c.SetBrushSize(3), quadScale: 0.5f);
        s.Press(20, 150);
        s.MoveTo(60, 150);
        // With the quad at half size, x = -200 is off the canvas. The pointer stays down the whole
        // time, so only leaving the canvas can break the stroke.
        s.MoveTo(-200, 150);
        s.MoveTo(300, 150);
        s.MoveTo(340, 150);
        s.Release();

        Assert.True(RowCleared(s, 150, 20, 60));
        Assert.True(RowCleared(s, 150, 300, 340));
        // Column 180 lies midway between 60 and 300, so it would be cleared if the two parts had
        // been joined.
        Assert.Equal(255, s.Alpha(180, 150));
        Assert.False(s.Canvas.wentOutside);
    }

    [Fact]
    public void A_finger_that_leaves_the_canvas_and_comes_back_is_joined_across_the_gap()
    {
        var s = Canvas400x300(c =>
        {
            c.enableTouch = true;
            c.SetBrushSize(3);
        }, quadScale: 0.5f);
        s.Fingers((0, 20, 150, TouchPhase.Began));
        s.Fingers((0, 60, 150, TouchPhase.Moved));
        // The same path as in the pointer test above, but a finger's last point survives the trip
        // outside, so the way from 60 to 300 is filled in.
        s.Fingers((0, -200, 150, TouchPhase.Moved));
        s.Fingers((0, 300, 150, TouchPhase.Moved));
        s.Fingers((0, 340, 150, TouchPhase.Moved));
        s.Fingers((0, 340, 150, TouchPhase.Ended));
        s.NoFingers();

        Assert.True(RowCleared(s, 150, 20, 340));
        Assert.False(s.Canvas.wentOutside);
    }

    [Fact]
    public void The_pointer_paints_nothing_while_over_ui_or_while_a_ui_object_is_selected()
    {
        var s = CanvasScene.Create(c => c.SetBrushSize(3));
        // Covers the left quarter of the screen, which is canvas columns 0 to 255 here: 100 and
        // 200 are under it, 400 and 600 are not.
        var panel = s.AddUiPanel(Vector2.Zero, new Vector2(0.25f, 1f));
        byte[] before = (byte[])s.Pixels.Clone();

        s.Press(100, 100);
        s.MoveTo(200, 100);
        Assert.Equal(before, s.Pixels);

        // The button has been down since the press over the panel, and painting begins as soon as
        // the pointer is clear of it.
        s.MoveTo(400, 100);
        Assert.Equal(0, s.Alpha(400, 100));

        // A selected object blocks painting everywhere, so column 600 stays dirty although no UI
        // lies over it.
        s.Host.FindFirstObjectByType<EventSystem>()!.SetSelectedGameObject(panel);
        s.MoveTo(600, 100);
        Assert.Equal(255, s.Alpha(600, 100));
    }

    [Fact]
    public void A_finger_over_ui_stops_every_finger_in_that_frame()
    {
        var s = CanvasScene.Create(c =>
        {
            c.enableTouch = true;
            c.SetBrushSize(3);
        });
        s.AddUiPanel(Vector2.Zero, new Vector2(0.25f, 1f));

        // Only finger 0 is over the panel, yet finger 1 paints nothing either. In the next call
        // finger 0 is gone and finger 1 gets through.
        s.Fingers((0, 100, 100, TouchPhase.Began), (1, 600, 100, TouchPhase.Began));
        Assert.Equal(255, s.Alpha(600, 100));

        s.Fingers((1, 600, 300, TouchPhase.Began));
        Assert.Equal(0, s.Alpha(600, 300));
    }

    [Fact]
    public void Without_an_event_system_painting_goes_on_and_ui_still_keeps_strokes_off()
    {
        // Leaves out the event system, so there is no selected object to ask about, while the
        // panel must still be found under the pointer.
        var s = CanvasScene.Create(c => c.SetBrushSize(3), eventSystem: false);
        s.AddUiPanel(Vector2.Zero, new Vector2(0.25f, 1f));

        s.Press(100, 100);
        Assert.Equal(255, s.Alpha(100, 100));
        s.MoveTo(500, 100);
        Assert.Equal(0, s.Alpha(500, 100));
    }

    [Theory]
    [InlineData(DrawMode.FloodFill)]
    [InlineData(DrawMode.Pattern)]
    [InlineData(DrawMode.Eraser)]
    public void Modes_without_a_stamp_change_no_pixel_but_still_upload(DrawMode mode)
    {
        var s = Canvas400x300(c => c.drawMode = mode);
        byte[] before = (byte[])s.Pixels.Clone();
        int version = s.Canvas.drawingTexture!.Version;

        s.Press(100, 100);
        s.MoveTo(200, 120);
        s.Release();

        Assert.Equal(before, s.Pixels);
        // At least one upload each for the press and the move, even though the bytes are the same;
        // the release may add another.
        Assert.True(s.Canvas.drawingTexture.Version >= version + 2);
    }

    [Fact]
    public void Custom_brush_mode_stamps_the_brush_and_joins_with_custom_stamps()
    {
        var s = Canvas400x300(c =>
        {
            c.drawMode = DrawMode.CustomBrush;
            c.customBrushes = [CanvasScene.Texture(6, 6, new Color32(0, 0, 0, 255))];
            c.brushAlphaStrength = 1f;
            c.SetBrushSize(8); // custom stamps every 3 points along joins
        });

        s.Press(100, 100);

        // A 6-wide brush centred at x lands on columns x − 3 .. x + 2, rows y − 3 .. y + 2.
        Assert.Equal(0, s.Alpha(97, 97));
        Assert.Equal(0, s.Alpha(102, 102));
        Assert.Equal(255, s.Alpha(103, 100));
        Assert.Equal(255, s.Alpha(100, 96));

        // The last stamp is centred on column 160 and reaches 162. A 6-wide brush every 3 points
        // overlaps itself, so the row has no gaps.
        s.MoveTo(160, 100);
        Assert.True(RowCleared(s, 100, 97, 162));
    }

    [Fact]
    public void Line_tool_with_the_pointer_previews_then_draws_discs_a_quarter_brush_beyond_both_ends()
    {
        GameObject? marker = null;
        var s = Canvas400x300(c =>
        {
            c.drawMode = DrawMode.ShapeLines;
            // The marker is made on the canvas's own host inside the callback, so it is in place
            // before the canvas sets up its start and end preview circles.
            marker = c.GameHost.CreateObject("Marker");
            c.previewLineCircle = marker;
        }, lineRenderer: true);
        var line = s.CanvasObject.GetComponent<LineRenderer>()!;
        byte[] start = (byte[])s.Pixels.Clone();

        s.Press(100, 100);
        s.MoveTo(200, 100);
        // While the button is held only the preview moves: the line renderer and the end circle
        // follow the pointer, and the pixels stay as they were.
        Assert.Equal(start, s.Pixels);
        Assert.True(s.Canvas.haveStartedLine);
        Assert.Equal((100, 100), (s.Canvas.firstClickX, s.Canvas.firstClickY));
        Assert.Equal(s.Canvas.PixelToWorld(100, 100), line.GetPosition(0));
        Assert.Equal(s.Canvas.PixelToWorld(200, 100), line.GetPosition(1));
        Assert.Equal(s.Canvas.PixelToWorld(200, 100), s.Canvas.previewLineCircleEnd!.Transform.Position);

        s.Release();

        // The extra length is a quarter of the brush radius: 24 / 4 = 6, so 100 to 200 becomes 94
        // to 206.
        Assert.Equal(s.ExpectedAfter(start, e => e.Line(94, 100, 206, 100)), s.Pixels);
        Assert.False(s.Canvas.haveStartedLine);
        // After the line is drawn the preview is not hidden but parked far away at 99999 on each
        // axis.
        Assert.Equal(new Vector3(99999, 99999, 99999), line.GetPosition(1));
        Assert.Equal(new Vector3(99999, 99999, 99999), s.Canvas.previewLineCircleStart!.Transform.Position);
    }

    [Fact]
    public void Line_tool_with_a_finger_draws_from_the_first_to_the_last_point_without_lengthening()
    {
        var s = Canvas400x300(c =>
        {
            c.drawMode = DrawMode.ShapeLines;
            c.enableTouch = true;
        }, lineRenderer: true);
        byte[] start = (byte[])s.Pixels.Clone();

        s.Fingers((0, 100, 100, TouchPhase.Began));
        s.Fingers((0, 200, 100, TouchPhase.Moved));
        s.Fingers((0, 200, 100, TouchPhase.Ended));
        // The frame in which the finger ends does not draw yet. The line appears in the next
        // frame, when no finger is left.
        Assert.Equal(start, s.Pixels);
        s.NoFingers();

        Assert.Equal(s.ExpectedAfter(start, e => e.Line(100, 100, 200, 100)), s.Pixels);
        Assert.False(s.Canvas.wasTouching);
    }

    [Fact]
    public void Snapped_line_points_fall_on_the_grid()
    {
        var s = CanvasScene.Create(c =>
        {
            c.drawMode = DrawMode.ShapeLines;
            c.snapLinesToGrid = true;
            c.enableTouch = true;
        });
        Assert.Equal(8, s.Canvas.gridSize);

        s.Fingers((0, 101.7f, 99.2f, TouchPhase.Began));

        // The grid step is 8, so 101.7 and 99.2 both go down to 96.
        Assert.Equal((96, 96), (s.Canvas.firstClickX, s.Canvas.firstClickY));
        Assert.Equal(96, s.Canvas.SnapToGrid(103));
        // Snapping cuts off rather than rounds: 103 gives 96, although 104 is nearer. Below zero
        // it cuts towards zero, so -7 gives 0 and not -8.
        Assert.Equal(0, s.Canvas.SnapToGrid(-7));
    }

    [Fact]
    public void A_line_released_over_ui_is_not_finished_and_the_next_press_moves_its_end()
    {
        var s = CanvasScene.Create(c => c.drawMode = DrawMode.ShapeLines, lineRenderer: true);
        s.AddUiPanel(Vector2.Zero, new Vector2(0.25f, 1f));
        var line = s.CanvasObject.GetComponent<LineRenderer>()!;
        byte[] start = (byte[])s.Pixels.Clone();

        s.Press(500, 100);
        // Column 100 is under the panel, so the release there is not seen by the line tool and the
        // line stays open.
        s.MoveTo(100, 100);
        s.Release();
        Assert.True(s.Canvas.haveStartedLine);
        Assert.Equal(start, s.Pixels);

        // The open line keeps its first point at 500, and this press only sets a new end. The
        // release then draws from 500 - 6 to 700 + 6.
        s.Press(700, 100);
        Assert.Equal((500, 100), (s.Canvas.firstClickX, s.Canvas.firstClickY));
        Assert.Equal(s.Canvas.PixelToWorld(700, 100), line.GetPosition(1));
        s.Release();
        Assert.Equal(s.ExpectedAfter(start, e => e.Line(494, 100, 706, 100)), s.Pixels);
    }

    [Fact]
    public void Two_fingers_leave_two_separate_joined_strokes()
    {
        var s = CanvasScene.Create(c =>
        {
            c.enableTouch = true;
            c.SetBrushSize(3);
        });
        s.Fingers((0, 100, 100, TouchPhase.Began), (1, 100, 300, TouchPhase.Began));
        for (int x = 150; x <= 300; x += 50)
            s.Fingers((0, x, 100, TouchPhase.Moved), (1, x, 300, TouchPhase.Moved));
        s.Fingers((0, 300, 100, TouchPhase.Ended), (1, 300, 300, TouchPhase.Ended));
        s.NoFingers();

        Assert.True(RowCleared(s, 100, 100, 300));
        Assert.True(RowCleared(s, 300, 100, 300));
        // Looks down column 200 between the two rows. Were both fingers to share one last point,
        // joins between them would cross this gap. The 10 rows left out at each end leave room for
        // the strokes themselves.
        for (int y = 110; y <= 290; y++)
            Assert.Equal(255, s.Alpha(200, y));
    }

    [Fact]
    public void A_finger_id_beyond_the_slots_is_left_out_and_the_others_still_paint()
    {
        var s = CanvasScene.Create(c =>
        {
            c.enableTouch = true;
            c.drawMode = DrawMode.ShapeLines;
        });
        s.Fingers((25, 100, 100, TouchPhase.Began), (3, 600, 300, TouchPhase.Began));
        // Finger 25 is now alone on the canvas and must neither start a line nor move the first
        // point set by finger 3.
        s.Fingers((25, 150, 100, TouchPhase.Moved));
        Assert.Equal((600, 300), (s.Canvas.firstClickX, s.Canvas.firstClickY));
        // Ends the open line before the mode changes, so that it cannot spill into the disc checks
        // below.
        s.NoFingers();

        s.Canvas.drawMode = DrawMode.Default;
        // Tests the edge of the range: ids 0 to 19 have a slot, so 19 paints and 20 is skipped,
        // even though 20 comes first in the list.
        s.Fingers((20, 400, 200, TouchPhase.Began), (19, 700, 200, TouchPhase.Began));
        Assert.Equal(255, s.Alpha(400, 200));
        Assert.Equal(0, s.Alpha(700, 200));
        s.NoFingers();
    }

    [Fact]
    public void Following_an_object_casts_through_its_screen_point_instead_of_the_pointer()
    {
        GameObject? follow = null;
        var s = Canvas400x300(c =>
        {
            follow = c.GameHost.CreateObject("Tool");
            c.isFollowObject = true;
            c.objectToFollow = follow;
        });
        // Canvas pixel (300, 200) of the 400 × 300 canvas on a 1024 × 512 quad centred on the origin.
        follow!.Transform.Position = new Vector3(1024f * (300f / 400 - 0.5f), 512f * (200f / 300 - 0.5f), 0);

        // The press only supplies the button. The disc lands under the followed object at (300,
        // 200), and the pressed point stays dirty.
        s.Press(50, 50);

        Assert.Equal(255, s.Alpha(50, 50));
        Assert.Equal(0, s.Alpha(300, 200));
    }

    [Fact]
    public void Lock_area_press_off_the_canvas_paints_nothing_and_the_disc_ignores_the_mask()
    {
        var s = Canvas400x300(c =>
        {
            c.useLockArea = true;
            c.SetBrushSize(3);
        }, quadScale: 0.5f);

        // The press misses the half-size quad. Moving onto the canvas with the button still down
        // then clears (100, 100), although useLockArea is on.
        s.Press(-200, 100);
        s.MoveTo(100, 100);
        Assert.Equal(0, s.Alpha(100, 100));
        s.Release();
    }

    [Fact]
    public void Pixel_to_world_spans_the_renderer_bounds_around_the_origin()
    {
        var s = Canvas400x300(quadScale: 0.5f);

        Assert.Equal(new Vector3(-256, -128, 0), s.Canvas.PixelToWorld(0, 0));
        Assert.Equal(new Vector3(0, 0, 0), s.Canvas.PixelToWorld(200, 150));
        // Pixel (400, 300) lies one past the last column and row and maps to the far corner of the
        // bounds. On the 512-wide quad, x = 200 gives 200 / 400 × 512 - 256 = 0.
        Assert.Equal(new Vector3(256, 128, 0), s.Canvas.PixelToWorld(400, 300));
    }
}
