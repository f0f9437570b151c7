/*
 * Checks that an open settings or exit panel keeps taps from whatever lies behind it. The
 * constructor starts each test in the cleaning scene, and Open raises a panel by button or back
 * press. The tests then aim taps at a sticker or hub tile and look for a reaction. Taps go through
 * Host.Pointer, by object or by screen point, while the panel's own buttons are mostly pressed by
 * name through Click.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>An open panel takes every tap: nothing in the world or the hub beneath it reacts.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ModalPanelTests : ShellTest
{
    public ModalPanelTests()
    {
        // Must come before the scene loads, so the consent panel finds the setting and closes
        // itself instead of covering the stickers.
        ConsentGiven();
        StartIn(9);
        Host.RunFor(0.5f);
    }

    /// <summary>
    /// A sticker counts as lifted while its first child is active, so the order of its children
    /// matters here.
    /// </summary>
    private bool Lifted(GameObject sticker) => sticker.Transform.GetChild(0).GameObject.ActiveSelf;

    private void Open(string how)
    {
        if (how == "settings") Click("SettingsButton");
        else PressBack();
        Host.RunFor(0.4f);
    }

    [Theory]
    [InlineData("settings", "SettingPanel")]
    [InlineData("exit", "ExitPanel")]
    public void A_tap_on_an_open_panel_does_not_lift_the_sticker_behind_it(string how, string panel)
    {
        var sticker = Host.Find("Sticker1")!;
        Open(how);
        Assert.NotNull(Host.Find("SettingsCanvas/" + panel));

        Host.Pointer.ClickOn(sticker);
        // Tries the sticker by object and by screen point, then gives any reaction two frames to
        // show.
        Host.Pointer.Tap(Host.ScreenPointOf(sticker.Transform.Position));
        Host.Frame();
        Host.Frame();
        Assert.False(Lifted(sticker));

        // Closed again, the same tap lifts it.
        if (how == "settings") Click("Resume");
        else Click("No");
        Host.RunFor(0.4f);
        Host.Pointer.ClickOn(sticker);
        Assert.True(Lifted(sticker));
    }

    [Fact]
    public void The_panels_play_button_closes_it_and_the_press_on_it_reaches_nothing_beneath()
    {
        Open("settings");
        var resume = Host.Find("SettingsCanvas/SettingPanel/Card/Resume")!;
        var at = UiKit.ScreenCenterOf(resume.RectTransform!);
        var beneath = Host.MainCamera!.ScreenToWorldPoint(new System.Numerics.Vector3(at, 0)).XY();
        // Proves that a sticker really lies under the button; without it the last check could pass
        // over empty ground.
        var collider = Host.Physics2D.OverlapPoint(beneath);
        Assert.NotNull(collider);
        Assert.StartsWith("Sticker", collider.GameObject.Name);
        Host.Pointer.Click(at);
        Assert.Null(Host.Find("SettingsCanvas/SettingPanel"));
        Assert.False(Lifted(collider.GameObject));
    }

    [Fact]
    public void A_hub_tile_does_not_react_through_the_hubs_open_settings_panel()
    {
        StartIn(3);
        Host.RunFor(0.5f);
        Open("settings");
        var tile = Host.Find("Tiles/CleaningTile") ?? Host.Find("CleaningTile")!;
        Host.Pointer.Click(UiKit.ScreenCenterOf(tile.RectTransform!));
        Host.RunFor(0.5f);
        Assert.Equal("2.Selection", ActiveScene);
        Assert.NotNull(Host.Find("SettingsCanvas/SettingPanel"));
    }
}
