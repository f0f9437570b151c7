/*
 * Checks how a PlumoMasking canvas builds itself and what later calls keep or replace. Each test
 * makes its own headless scene through CanvasScene.Create, whose configure callback sets fields
 * before the component wakes, so the first asserts read the outcome of start-up. Some tests then
 * call InitializeEverything, SetCanvasImage, a clear or a setter and compare the canvas's pixel
 * buffer, its uploaded drawing texture and its clearing image, which can differ from one another.
 * Log checks read the host's capture, which already holds the start-up messages by the time Create
 * returns.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Canvas;

namespace TacoTruck.Game.Tests.Canvas;

public class CanvasSetupTests
{
    /// <summary>
    /// Logged when connectBrushStokes keeps its default, so a test that compares the complete log
    /// either expects this text or sets the field to false.
    /// </summary>
    private const string ConnectWarning = "Custom mesh used, but connectBrushStokes is enabled, it can cause problems on the mesh borders wrapping";

    /// <summary>
    /// Keeps the logged order and drops the context object, so comparing the result with a list
    /// also fails on an extra, missing or reordered message.
    /// </summary>
    private static List<(LogLevel, string)> Messages(CanvasScene s) =>
        s.Host.Captured.Entries.Select(e => (e.Level, e.Message)).ToList();

    [Fact]
    public void Defaults_without_a_texture_give_a_screen_sized_opaque_white_point_filtered_canvas()
    {
        var s = CanvasScene.Create();

        Assert.Equal((CanvasScene.ScreenWidth, CanvasScene.ScreenHeight), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.All(s.Pixels, b => Assert.Equal(255, b));
        var texture = s.Canvas.drawingTexture!;
        Assert.Same(texture, s.Material.MainTexture);
        Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp), (texture.FilterMode, texture.WrapMode));
        // The test runs no frame of its own, so equal bytes show that the build already uploaded
        // the buffer to the texture.
        Assert.Equal(s.Pixels, texture.GetRawTextureData());
        Assert.Equal([(LogLevel.Warning, ConnectWarning)], Messages(s));
        Assert.False(s.Canvas.usingClearingImage);
        Assert.Null(s.Canvas.clearPixels);
    }

    /// <summary>
    /// Both rows expect the same size and pixels, because the texture's size wins over the
    /// override; the flag decides only whether the warning appears.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_material_texture_sets_the_canvas_size_and_becomes_the_clearing_image(bool overrideResolution)
    {
        var texture = CanvasScene.Texture(512, 256, new Color32(10, 20, 30, 200));
        var s = CanvasScene.Create(c => c.overrideResolution = overrideResolution, texture);

        Assert.Equal((512, 256), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Equal(texture.GetRawTextureData(), s.Canvas.clearPixels);
        Assert.Equal(texture.GetRawTextureData(), s.Pixels);
        // The canvas puts a texture of its own on the material and draws there, so the picture
        // handed in is not the one being painted.
        Assert.NotSame(texture, s.Material.MainTexture);
        Assert.Same(s.Canvas.drawingTexture, s.Material.MainTexture);
        Assert.Equal(overrideResolution, s.Host.Captured.Contains(LogLevel.Warning,
            "overrideResolution is not used, when canvas texture is assiged to material, we need to use the texture size"));
    }

    // A picture that never changes (the picture store's dirt) is the clearing image itself, not a
    // copy: the scrub paints the canvas's own pixels, the picture stays as it was, a clear restores it.
    [Fact]
    public void A_fixed_picture_is_the_clearing_image_itself_and_the_scrub_leaves_it_as_it_was()
    {
        var texture = CanvasScene.Texture(64, 32, new Color32(10, 20, 30, 200));
        // Set before the scene is built, because the build is where the canvas reads the picture
        // and either shares its array or copies it.
        texture.PixelsFixed = true;
        // Has to be a separate copy: the clearing image and the picture are one array here, and
        // comparing that array with itself would pass even if the scrub had written into it.
        var before = texture.GetRawTextureData().ToArray();
        var s = CanvasScene.Create(texture: texture);

        Assert.Same(texture.GetRawTextureData(), s.Canvas.clearPixels);
        s.Canvas.DrawCircle(20, 16);
        // Proves that the disc changed the canvas; without this, an untouched picture on the next
        // line would show nothing.
        Assert.NotEqual(before, s.Pixels);
        Assert.Equal(before, texture.GetRawTextureData());
        s.Canvas.ClearImage();
        Assert.Equal(before, s.Pixels);
    }

    [Fact]
    public void An_argb_material_texture_is_read_in_canvas_channel_order()
    {
        var texture = new Texture2D(4, 4, TextureFormat.ARGB32);
        // Four different values make a swapped channel visible. The canvas must hold them as red,
        // green, blue, alpha, which is why alpha is read at offset 3 of each pixel elsewhere.
        texture.Fill(new Color32(1, 2, 3, 4));
        var s = CanvasScene.Create(texture: texture);

        Assert.Equal([1, 2, 3, 4], s.Pixels.AsSpan(0, 4).ToArray());
    }

    /// <summary>
    /// The width passes two steps. 9000 and -3 are refused with a warning and end at 4; 2 is raised
    /// to 4 without a message; 300 is kept; 5000 gets through the first step and is then cut to
    /// 4096 with an error.
    /// </summary>
    public static TheoryData<int, int, (LogLevel, string)[]> OverrideWidths => new()
    {
        { 9000, 4, [(LogLevel.Warning, "Invalid overrideWidth:9000")] },
        { -3, 4, [(LogLevel.Warning, "Invalid overrideWidth:-3")] },
        { 2, 4, [] },
        { 300, 300, [] },
        { 5000, 4096, [(LogLevel.Error, "overrideWidth or overrideWidth is invalid - clamping to 4 or 4096")] },
    };

    [Theory]
    [MemberData(nameof(OverrideWidths))]
    public void Override_width_is_validated_then_clamped(int requested, int expected, (LogLevel, string)[] messages)
    {
        var s = CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = requested;
            // A valid height, so that any message in the log comes from the width.
            c.overrideHeight = 20;
            c.connectBrushStokes = false;
        });

        Assert.Equal((expected, 20), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Equal(messages, Messages(s));
    }

    [Fact]
    public void Override_height_is_validated_like_the_width()
    {
        var s = CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.overrideHeight = 8193;
            c.connectBrushStokes = false;
        });

        // The width is left at its default and comes out as 1024, while the refused height ends at
        // 4, just as a refused width does.
        Assert.Equal((1024, 4), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Equal([(LogLevel.Warning, "Invalid overrideHeight:8193")], Messages(s));
    }

    [Fact]
    public void Override_resolution_resets_a_resolution_scaler_with_a_warning_without_context()
    {
        var s = CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.resolutionScaler = 0.5f;
        });

        // The field itself is written back to 1, so the 0.5 set in the scene is lost and not
        // merely ignored.
        Assert.Equal(1f, s.Canvas.resolutionScaler);
        // Filters by the start of the text because the connect warning is in the log too; Single
        // also fails if the message is logged twice.
        var entry = Assert.Single(s.Host.Captured.Entries, e => e.Message.StartsWith("Cannot use resolutionScaler", StringComparison.Ordinal));
        Assert.Equal("Cannot use resolutionScaler with OverrideResolution, setting resolutionScaler to default (1)", entry.Message);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Null(entry.Context);
    }

    [Fact]
    public void Without_override_the_size_is_scaled_screen_plus_an_adjustment_scaled_at_every_initialisation()
    {
        // Screen 1024 x 512: the adjustment grows by 512 / 480 at each initialisation, to (32, -16) and then (34.13…, -17.06…).
        var s = CanvasScene.Create(c =>
        {
            c.resolutionScaler = 0.5f;
            c.canvasSizeAdjust = new Vector2(30, -15);
        });
        // The scaler applies to the screen alone and the adjustment is added afterwards: 1024 *
        // 0.5 + 32 = 544 and 512 * 0.5 - 16 = 240.
        Assert.Equal((544, 240), (s.Canvas.texWidth, s.Canvas.texHeight));

        s.Canvas.InitializeEverything();
        Assert.Equal(new Vector2(34.133335f, -17.066668f), s.Canvas.canvasSizeAdjust);
    }

    /// <summary>
    /// After the first build the material carries the canvas's own drawing texture, so a second
    /// build finds it there as it would any picture and takes both size and clearing image from it.
    /// </summary>
    [Fact]
    public void Rebuilding_a_canvas_takes_its_own_last_upload_as_the_clearing_image()
    {
        var s = CanvasScene.Create(c => c.connectBrushStokes = false);
        var first = s.Canvas.drawingTexture!;
        s.Canvas.DrawCircle(40, 40);
        // This clear uploads at once, so the texture read on the next line holds the cleared
        // pixels although no frame has run.
        s.Canvas.ClearImageWithAlphaZero();
        // Cloned because the rebuild destroys this texture, and the bytes are needed afterwards
        // for comparison.
        byte[] uploaded = (byte[])first.GetRawTextureData().Clone();

        s.Canvas.InitializeEverything();

        Assert.True(s.Canvas.usingClearingImage);
        Assert.Equal((1024, 512), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Equal(uploaded, s.Canvas.clearPixels);
        Assert.Equal(uploaded, s.Pixels);
        Assert.True(first.IsDestroyed);
        Assert.Same(s.Canvas.drawingTexture, s.Material.MainTexture);
    }

    /// <summary>
    /// Each odd setting here causes one message: no event system, no camera, a material with
    /// _BaseMap in place of _MainTex, getAreaSize without threshold or mask layer, an empty layer
    /// mask, and no collider. The expected levels and texts follow that order, so moving a start-up
    /// check breaks the test.
    /// </summary>
    [Fact]
    public void Start_up_problems_are_logged_in_order_with_their_levels_and_the_canvas_still_builds()
    {
        var s = CanvasScene.Create(c =>
        {
            c.getAreaSize = true;
            c.paintLayerMask = 0;
            c.connectBrushStokes = false;
        }, camera: false, eventSystem: false, collider: false, material: new Material("Unlit", "_BaseMap"));

        var levels = s.Host.Captured.Entries.Select(e => e.Level).ToArray();
        var texts = s.Host.Captured.Entries.Select(e => e.Message).ToArray();
        Assert.Equal([LogLevel.Error, LogLevel.Error, LogLevel.Error, LogLevel.Warning, LogLevel.Warning, LogLevel.Error], levels);
        Assert.Contains("EventSystem", texts[0], StringComparison.Ordinal);
        Assert.Contains("main camera", texts[1], StringComparison.Ordinal);
        Assert.Equal("Fatal error: Current shader doesn't have a property: '_MainTex'", texts[2]);
        Assert.Equal("getAreaSize is enabled, but both useThreshold or useMaskLayerOnly are not enabled, getAreaSize might not work", texts[3]);
        Assert.Equal("paintLayerMask is set to 'nothing', assign same layer where the drawing canvas is", texts[4]);
        Assert.Contains("MeshCollider", texts[5], StringComparison.Ordinal);
        Assert.All(s.Host.Captured.Entries, e => Assert.Same(s.CanvasObject, e.Context));
        // The buffer has its full 1024 * 512 * 4 = 2,097,152 bytes, so none of the logged errors
        // stopped the build.
        Assert.Equal(CanvasScene.ScreenWidth * CanvasScene.ScreenHeight * 4, s.Pixels.Length);

        // No assert follows: a press and some frames without camera, event system or collider only
        // have to run through without throwing.
        s.Host.Pointer.Press(100, 100);
        s.Host.RunFor(0.1f);
    }

    [Fact]
    public void A_canvas_without_a_mesh_warns_that_it_cannot_be_seen()
    {
        var s = CanvasScene.Create(c => c.connectBrushStokes = false);
        s.CanvasObject.GetComponent<MeshFilter>()!.SharedMesh = null;
        // Drops what the first build logged, so that Single below counts only the messages of the
        // rebuild without a mesh.
        s.Host.Captured.Clear();

        s.Canvas.InitializeEverything();

        var entry = Assert.Single(s.Host.Captured.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("Mesh", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Grid_size_is_canvas_width_over_grid_resolution()
    {
        var s = CanvasScene.Create(c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = 1024;
        });
        Assert.Equal(8, s.Canvas.gridSize);

        // A resolution of 0 must give grid size 0 instead of a failed division, and snapping with
        // that grid size returns 0 for any such input as 77. The rebuild is what works out
        // gridSize again.
        s.Canvas.gridResolution = 0;
        s.Canvas.InitializeEverything();
        Assert.Equal(0, s.Canvas.gridSize);
        Assert.Equal(0, s.Canvas.SnapToGrid(77));
    }

    /// <summary>
    /// Sizes are clamped to 1 through 999. The names mislead: brushSizeX1 is twice the size and
    /// brushSizeX4 is the square of that. For 24 this gives 48, 24 * 24 = 576, 48 * 48 = 2304 and
    /// 24 / 4 = 6. The quarter is rounded down, so 7 gives 1, 999 gives 249 and size 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 1, 4, 0)]
    [InlineData(1, 1, 2, 1, 4, 0)]
    [InlineData(24, 24, 48, 576, 2304, 6)]
    [InlineData(7, 7, 14, 49, 196, 1)]
    [InlineData(5000, 999, 1998, 998001, 3992004, 249)]
    public void Brush_size_setter_clamps_and_derives_the_scan_sizes(int requested, int size, int row, int squared, int cells, int div4)
    {
        var s = CanvasScene.Create();
        s.Canvas.SetBrushSize(requested);

        var c = s.Canvas;
        Assert.Equal((size, row, squared, cells, div4), (c.brushSize, c.brushSizeX1, c.brushSizeXbrushSize, c.brushSizeX4, c.brushSizeDiv4));
    }

    [Fact]
    public void A_scene_brush_size_derives_the_scan_sizes_but_not_the_line_spacing()
    {
        var s = CanvasScene.Create(c => c.brushSize = 40);

        var c = s.Canvas;
        // Setting the field directly gives 80, 1600 and 6400 from 40, but brushSizeDiv4 stays at
        // 6, which belongs to the default size 24; 40 would give 10. Only a call to SetBrushSize
        // brings the spacing in step.
        Assert.Equal((80, 1600, 6400, 6), (c.brushSizeX1, c.brushSizeXbrushSize, c.brushSizeX4, c.brushSizeDiv4));
    }

    /// <summary>
    /// The setters are called by method name through SendMessage, so renaming one breaks its
    /// callers without a compile error. Note the pairs whose names differ: Shapes stores
    /// CustomBrush, and Line stores ShapeLines.
    /// </summary>
    [Theory]
    [InlineData(nameof(PlumoMasking.SetDrawModeBrush), DrawMode.Default)]
    [InlineData(nameof(PlumoMasking.SetDrawModeShapes), DrawMode.CustomBrush)]
    [InlineData(nameof(PlumoMasking.SetDrawModeFill), DrawMode.FloodFill)]
    [InlineData(nameof(PlumoMasking.SetDrawModePattern), DrawMode.Pattern)]
    [InlineData(nameof(PlumoMasking.SetDrawModeLine), DrawMode.ShapeLines)]
    [InlineData(nameof(PlumoMasking.SetDrawModeEraser), DrawMode.Eraser)]
    public void Draw_mode_setters_as_ui_actions_store_their_mode(string action, DrawMode expected)
    {
        var s = CanvasScene.Create(c => c.drawMode = DrawMode.Pattern);
        s.CanvasObject.SendMessage(action);

        Assert.Equal(expected, s.Canvas.drawMode);
        // Switching to CustomBrush stores the mode alone and reads no brush pixels.
        Assert.Null(s.Canvas.customBrushBytes);
    }

    [Fact]
    public void Paint_colour_and_strength_setters_keep_their_derived_values()
    {
        var s = CanvasScene.Create(c => c.brushAlphaStrength = 0.5f);
        // The derived strength is a divisor, 255 / 0.5 = 510, and the lerp value is still 0
        // because no colour has been set through the setter.
        Assert.Equal((510f, 0f), (s.Canvas.brushAlphaStrengthVal, s.Canvas.alphaLerpVal));

        s.Canvas.SetPaintColor(new Color32(1, 2, 3, 51));
        // The colour's alpha over that divisor: 51 / 510 = 0.1.
        Assert.Equal(51f / 510f, s.Canvas.alphaLerpVal);

        s.Canvas.SetBrushAlphaStrength(5f);
        // The setter replaces only the divisor, 255 / 5 = 51; the brushAlphaStrength field keeps
        // the 0.5 from the scene.
        Assert.Equal((51f, 0.5f), (s.Canvas.brushAlphaStrengthVal, s.Canvas.brushAlphaStrength));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initial_alpha_zero_keeps_the_colours_and_clears_every_alpha(bool withTexture)
    {
        var texture = withTexture ? CanvasScene.Texture(64, 32, new Color32(90, 80, 70, 255)) : null;
        var s = CanvasScene.Create(c => c.isInitialAlphaZero = true, texture);

        // Without a picture the canvas starts white, so its colour channels must stay 255 while
        // alpha drops to 0.
        byte[] rgb = withTexture ? [90, 80, 70] : [255, 255, 255];
        for (int p = 0; p < s.Pixels.Length; p += 4)
        {
            Assert.Equal(rgb, s.Pixels.AsSpan(p, 3).ToArray());
            Assert.Equal(0, s.Pixels[p + 3]);
        }
        Assert.Equal(s.Pixels, s.Canvas.drawingTexture!.GetRawTextureData());
    }

    [Fact]
    public void Set_canvas_image_rebuilds_from_the_new_texture_and_replaces_the_drawing_texture()
    {
        var s = CanvasScene.Create(texture: CanvasScene.Texture(64, 32, new Color32(1, 1, 1, 255)));
        var old = s.Canvas.drawingTexture!;
        var next = CanvasScene.Texture(40, 20, new Color32(9, 8, 7, 6));

        s.Canvas.SetCanvasImage(next);

        Assert.Equal((40, 20), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Equal(next.GetRawTextureData(), s.Canvas.clearPixels);
        Assert.Equal(next.GetRawTextureData(), s.Pixels);
        // The old drawing texture is destroyed, so code that kept a reference to it must fetch
        // drawingTexture again after a new image is set.
        Assert.True(old.IsDestroyed);
        Assert.Same(s.Canvas.drawingTexture, s.Material.MainTexture);
    }

    [Fact]
    public void Set_canvas_image_without_a_texture_keeps_a_canvas_that_has_a_clearing_image()
    {
        var s = CanvasScene.Create(texture: CanvasScene.Texture(64, 32, new Color32(1, 1, 1, 255)));
        var texture = s.Canvas.drawingTexture;

        s.Canvas.SetCanvasImage(null);

        // The same texture object shows that the call ended before any rebuild, which would have
        // made a new one; a warning is the only trace.
        Assert.Same(texture, s.Canvas.drawingTexture);
        Assert.Equal((64, 32), (s.Canvas.texWidth, s.Canvas.texHeight));
        Assert.Contains(s.Host.Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("SetCanvasImage", StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_the_clearing_image_later_takes_what_was_last_uploaded()
    {
        var s = CanvasScene.Create(texture: CanvasScene.Texture(64, 32, new Color32(1, 1, 1, 255)));
        s.Canvas.DrawCircle(10, 10);
        s.Canvas.ClearImageWithAlphaZero();
        // Changes the canvas buffer only, as no frame runs to upload it. Pixel 0 must therefore
        // still read alpha 0 from the texture below.
        s.Canvas.DrawPoint(0, 0);

        s.Canvas.ReadClearingImage();

        Assert.All(Enumerable.Range(0, 64 * 32), p => Assert.Equal(0, s.Canvas.clearPixels![p * 4 + 3]));
    }

    [Fact]
    public void The_three_clears_reset_the_canvas_and_show_it()
    {
        var s = CanvasScene.Create(texture: CanvasScene.Texture(32, 32, new Color32(50, 60, 70, 255), transparentPixels: 10));
        var texture = s.Canvas.drawingTexture!;
        s.Canvas.DrawCircle(16, 16);
        // Raised by hand to see which clears lower it again.
        s.Canvas.textureNeedsUpdate = true;

        s.Canvas.ClearImage();
        Assert.Equal(s.Canvas.clearPixels, s.Pixels);
        Assert.Equal(s.Pixels, texture.GetRawTextureData());
        // This clear uploads the pixels itself yet leaves the flag up, whereas ClearImage(true) on
        // the white canvas below ends with it down.
        Assert.True(s.Canvas.textureNeedsUpdate);

        s.Canvas.ClearImageWithAlphaZero();
        Assert.Equal(s.Pixels, texture.GetRawTextureData());
        // Pixel 500 lies at x 20, row 15, beyond the ten transparent pixels, so its alpha was 255
        // after the previous clear and the 0 comes from this one.
        Assert.Equal(0, s.Pixels[3 + 4 * 500]);

        var white = CanvasScene.Create();
        white.Canvas.DrawCircle(100, 100);
        white.Canvas.textureNeedsUpdate = true;
        white.Canvas.ClearImage(true);
        Assert.All(white.Pixels, b => Assert.Equal(255, b));
        Assert.False(white.Canvas.textureNeedsUpdate);
    }

    [Fact]
    public void Custom_brush_is_read_in_custom_brush_mode_with_its_placement_limits()
    {
        var brush = CanvasScene.Texture(9, 5, new Color32(0, 0, 0, 255));
        var s = CanvasScene.Create(c =>
        {
            // The mode must be in place before the build, which reads the brush pixels only if it
            // finds CustomBrush.
            c.drawMode = DrawMode.CustomBrush;
            c.customBrushes = [brush];
            c.overrideResolution = true;
            c.overrideWidth = 100;
            c.overrideHeight = 50;
        });

        var c = s.Canvas;
        // Half the width is rounded down, 9 / 2 = 4, and the limits are canvas size less brush
        // size: 100 - 9 = 91 and 50 - 5 = 45.
        Assert.Equal((9, 5, 4, 91, 45), (c.customBrushWidth, c.customBrushHeight, c.customBrushWidthHalf,
            c.texWidthMinusCustomBrushWidth, c.texHeightMinusCustomBrushHeight));
        Assert.Equal(9 * 5 * 4, c.customBrushBytes!.Length);
    }

    [Fact]
    public void A_missing_custom_brush_is_logged_and_the_brush_stamps_nothing()
    {
        var s = CanvasScene.Create(c =>
        {
            c.drawMode = DrawMode.CustomBrush;
            // An index with no brush behind it, as customBrushes is not filled.
            c.selectedBrush = 2;
        });
        // Pixels is the live buffer, so a copy is needed to notice a stamp.
        byte[] before = (byte[])s.Pixels.Clone();

        s.Press(50, 50);
        s.Release();

        Assert.Contains(s.Host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("selectedBrush", StringComparison.Ordinal));
        Assert.Equal(before, s.Pixels);
    }

    [Fact]
    public void Lock_area_makes_an_all_zero_mask_of_the_canvas_size()
    {
        var s = CanvasScene.Create(c => c.useLockArea = true);

        // The mask is as long as the pixel buffer, four bytes for each pixel, so one offset serves
        // both arrays.
        Assert.Equal(s.Pixels.Length, s.Canvas.lockMaskPixels!.Length);
        Assert.All(s.Canvas.lockMaskPixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Line_preview_objects_are_copied_parked_and_styled_from_brush_size_colour_and_scaler()
    {
        GameObject? template = null;
        var s = CanvasScene.Create(c =>
        {
            // Created inside the callback because the field must be set before the canvas wakes,
            // and the scene's host can't be reached from outside until Create returns.
            template = c.GameHost.CreateObject("Marker");
            template.AddComponent<SpriteRenderer>();
            c.previewLineCircle = template;
            c.paintColor = new Color32(255, 0, 0, 255);
            c.resolutionScaler = 2f;
        }, lineRenderer: true);

        var line = s.CanvasObject.GetComponent<LineRenderer>()!;
        var far = new Vector3(99999, 99999, 99999);
        Assert.Equal(far, line.GetPosition(0));
        Assert.Equal(far, line.GetPosition(1));
        // The line takes the default brush size 24 unscaled; only the circles are divided by the
        // resolution scaler, 24 * 0.8 / 2 = 9.6.
        Assert.Equal(24f, line.StartWidth);
        Assert.Equal(new Color(1, 0, 0, 1), line.EndColor);
        var start = s.Canvas.previewLineCircleStart!;
        var end = s.Canvas.previewLineCircleEnd!;
        Assert.NotSame(start, end);
        Assert.NotSame(template, start);
        Assert.Equal(far, end.Transform.Position);
        Assert.Equal(Vector3.One * 24 * 0.8f / 2f, start.Transform.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 1), end.GetComponent<SpriteRenderer>()!.Color);

        // The setter restyles the existing preview objects as well: the line becomes 10 wide and
        // the circles 10 * 0.8 / 2 = 4.
        s.Canvas.SetBrushSize(10);
        Assert.Equal(10f, line.EndWidth);
        Assert.Equal(Vector3.One * 10 * 0.8f / 2f, end.Transform.LocalScale);

        s.Canvas.InitializeEverything();
        // A rebuild reuses the circle it made before, so repeated initialising does not pile up
        // copies in the scene.
        Assert.Same(start, s.Canvas.previewLineCircleStart);
    }

    [Fact]
    public void Destroying_the_canvas_destroys_its_texture_and_drops_its_buffers()
    {
        var s = CanvasScene.Create(texture: CanvasScene.Texture(16, 16, new Color32(1, 1, 1, 1)), configure: c => c.useLockArea = true);
        var texture = s.Canvas.drawingTexture!;

        s.Host.Destroy(s.CanvasObject);
        s.Host.Frame();

        // The canvas made this texture, so it must go when the canvas does. Nulling the buffers
        // lets the arrays be collected even while something still holds the component.
        Assert.True(texture.IsDestroyed);
        Assert.Null(s.Canvas.pixels);
        Assert.Null(s.Canvas.clearPixels);
        Assert.Null(s.Canvas.lockMaskPixels);
    }
}
