/*
 * Checks the pointer hand on a headless host with the real scenes: when it appears and hides,
 * where it sits, and that presses pass through it. The constructor stores consent and registers
 * the build list; each test then loads a scene, moves the pointer by mouse or keys and looks the
 * hand up again.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Ui;

/// <summary>The hand that shows the keys' and the gamepad's pointer: in every scene, above everything, taking no hits.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PointerHandTests : StaticsTest
{
    public PointerHandTests()
    {
        UseRepoAssets();
        Host.Settings.SetInt("StartPolicy", 100);
        GameSetup.Configure(Host);
    }

    /// <summary>
    /// Looks the hand up afresh on each call, so a scene has to be loaded first.
    /// </summary>
    private RectTransform Hand() => Host.FindFirstObjectByType<PointerHand>()!.hand!.RectTransform;

    [Fact]
    public void It_shows_from_the_first_arrow_with_its_fingertip_on_the_pointer_and_goes_after_a_while_of_mouse_use()
    {
        Host.Scenes.LoadNow(3);
        Host.Frame();
        Assert.False(Hand().GameObject.ActiveSelf);
        Host.Pointer.MoveTo(new Vector2(400, 300));
        Host.Frame();
        Host.Keys.Tap(Key.Right);
        Host.Frame();
        Assert.True(Hand().GameObject.ActiveSelf);
        var canvas = Hand().Root.GameObject.GetComponent<Engine.Canvas>()!;
        // One tap of the right arrow moves the pointer 24 pixels, from x 400 to 424, with y
        // unchanged. The hand's position is in canvas units, hence the conversion.
        Assert.Equal(canvas.ScreenToCanvas(new Vector2(424, 300)), Hand().AnchoredPosition);
        Assert.True(canvas.SortingOrder > UiKit.GateOrder);

        // Kept across scenes, one per host.
        Host.Scenes.LoadNow(9);
        Host.Frame();
        Assert.Single(Host.FindObjectsByType<PointerHand>());
        Assert.True(Hand().GameObject.ActiveSelf);

        Host.Pointer.MoveTo(new Vector2(600, 200));
        // The mouse has moved and no key follows, so the hand must be gone within 3.2 s.
        Host.RunFor(3.2f);
        Assert.False(Hand().GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_through_the_hand_reaches_the_button_beneath_it()
    {
        Host.Scenes.LoadNow(9);
        Host.RunFor(0.5f);
        var gear = Host.Find("SettingsButton")!;
        var player = new Scenes.PadPlayer(Host, gamepad: false);
        player.PressOn(gear);
        Assert.NotNull(Host.Find("SettingPanel"));
        Assert.True(Hand().GameObject.ActiveSelf);
        Assert.Null(Host.Ui.HitTest(Host.Input.PointerPosition)?.GetComponentInParent<PointerHand>());
    }
}
