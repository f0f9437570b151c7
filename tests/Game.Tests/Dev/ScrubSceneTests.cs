/*
 * Opens the scrub scene through the game's normal shell start and tests one stroke across the mud.
 * Open returns the canvas and the coverage meter; the main test checks the meter's figures first
 * and then the canvas pixels themselves.
 */
using System.Numerics;
using TacoTruck.Game.Art;
using TacoTruck.Game.Canvas;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Dev;

[Collection(ProcessStateCollection.Name)]
public sealed class ScrubSceneTests : ShellTest
{
    private (PlumoMasking Canvas, CoverageMeter Meter) Open()
    {
        ConsentGiven();
        StartIn(ScrubScene.BuildIndex);
        return (Find<PlumoMasking>(), Find<CoverageMeter>());
    }

    [Fact]
    public void A_stroke_across_the_panel_clears_a_path_and_the_meter_follows_the_reports()
    {
        var (canvas, meter) = Open();
        Assert.Empty(Errors);
        Assert.Equal(0f, meter.Share);

        var panel = TruckArt.SidePanel;
        // X and Y of the panel are its lower bounds, Z and W its upper ones, so this is the middle
        // height.
        float y = (panel.Y + panel.W) / 2;
        Host.Pointer.Drag(Host.ScreenPointOf(new Vector3(panel.X + 0.5f, y, 0)), Host.ScreenPointOf(new Vector3(panel.Z - 0.5f, y, 0)), frames: 60);
        Host.RunFor(0.5f);

        // The reported value is NaN until a first report arrives.
        Assert.False(float.IsNaN(meter.reported));
        Assert.InRange(meter.Share, 0.05f, 0.6f);
        Assert.Equal((int)MathF.Round(meter.Share * 100f) + "%", meter.label!.Value);

        // Along the stroke the mud is gone; above and below it stays.
        var pixels = canvas.GetCanvasAsTexture().GetRawTextureData();
        int w = canvas.texWidth, h = canvas.texHeight, row = h / 2;
        // Pixels take four bytes, with alpha last, so pixel (x, row) has its alpha at (x + row *
        // w) * 4 + 3. The outer eighths are left out because the stroke starts and ends inside the
        // panel.
        for (int x = w / 8; x < w * 7 / 8; x += 16) Assert.Equal(0, pixels[(x + row * w) * 4 + 3]);
        Assert.Contains(Enumerable.Range(0, w), x => pixels[(x + 4 * w) * 4 + 3] != 0);
    }

    [Fact]
    public void The_scrub_scene_is_in_the_build_list_by_name()
    {
        Open();
        Assert.Equal(ScrubScene.SceneName, ActiveScene);
    }
}
