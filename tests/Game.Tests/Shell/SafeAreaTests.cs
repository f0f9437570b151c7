/*
 * Checks how SafeAreaDetector announces a changed safe area and how SafeAreaPanel turns it into
 * anchors. Panel builds both and runs a frame, so tests subscribe to the static event only after
 * that first layout. They then change Host.Screen and run frames to let the detector notice.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class SafeAreaTests : ShellTest
{
    private RectTransform Panel()
    {
        Host.CreateObject("Detector").AddComponent<SafeAreaDetector>();
        var canvas = Host.CreateUiObject("Canvas");
        canvas.AddComponent<Engine.Canvas>();
        var panel = Host.CreateUiObject("Safe", canvas.Transform);
        panel.AddComponent<SafeAreaPanel>();
        Host.Frame();
        return panel.RectTransform!;
    }

    [Fact]
    public void Panel_fills_the_window_while_the_safe_area_is_the_window()
    {
        var rt = Panel();

        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
        Assert.Equal(new Vector2(1280, 720), rt.Size);
    }

    [Fact]
    public void A_changed_safe_area_raises_the_event_once_and_the_panel_takes_its_fractions()
    {
        var rt = Panel();
        int raised = 0;
        Action<ScreenInfo> count = _ => raised++;
        SafeAreaDetector.OnSafeAreaChanged += count;

        Host.Frame();
        Assert.Equal(0, raised);

        Host.Screen.SafeArea = new Rect(64, 0, 1152, 680);
        // The second frame has no new change, so a detector that raised the event every frame
        // would count 2.
        Host.Frame();
        Host.Frame();

        Assert.Equal(1, raised);
        // Anchors are fractions of the 1280 by 720 window: 64 / 1280 = 0.05 on the left, (64 +
        // 1152) / 1280 = 0.95 on the right.
        Assert.Equal(new Vector2(0.05f, 0f), rt.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 680f / 720f), rt.AnchorMax);
        SafeAreaDetector.OnSafeAreaChanged -= count;
    }

    [Fact]
    public void A_resized_window_with_a_whole_window_safe_area_is_a_change_too()
    {
        Panel();
        int raised = 0;
        SafeAreaDetector.OnSafeAreaChanged += _ => raised++;

        // Only the width is set here, with no safe area assigned, and that alone must raise the
        // event.
        Host.Screen.Width = 1600;
        Host.Frame();

        Assert.Equal(1, raised);
    }
}
