/*
 * Builds a panel of buttons that exercise the ads manager by hand and shows a running count of
 * rewards. CreatePanel ensures a manager, lays out the labels, then adds the component and binds
 * its methods to the buttons. Clicks go straight to the current MaxSdkManager, while rewards come
 * back through its static event, which updates the count and its label.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Ads;

/// <summary>Test panel: buttons drive every ad format; counts completed rewarded videos while enabled.</summary>
public sealed class SampleScene : Behaviour
{
    public Text rewardText = null!;
    public int countReward;

    protected override void OnEnable() => MaxSdkManager.OnRewardedVideoCompleted += RewardComplete;

    /// <summary>
    /// The event is static and would otherwise keep this panel referenced and counting after its
    /// scene is gone.
    /// </summary>
    protected override void OnDisable() => MaxSdkManager.OnRewardedVideoCompleted -= RewardComplete;

    public void RewardComplete()
    {
        // Rewards the manager ignores during its one-second hold never reach this handler, so they
        // are not counted.
        countReward++;
        rewardText.Value = countReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowMaxBanner() => MaxSdkManager.instance.ShowBanner();

    public void ShowRectBanner() => MaxSdkManager.instance.ShowMREC();

    public void ShowInterstitial() => MaxSdkManager.instance.ShowInterstitial();

    /// <summary>
    /// This overload leaves the manager's stored actions in place, so a success action set earlier
    /// still runs on the reward. With no ad ready, the click only requests one.
    /// </summary>
    public void ShowRewarded() => MaxSdkManager.instance.ShowRewardedAd();

    public void HideBanner()
    {
        MaxSdkManager.instance.HideBanner();
        MaxSdkManager.instance.HideMREC();
    }

    /// <summary>
    /// Builds the test panel: a button per ad format, a hide button and the reward count; makes
    /// the ads manager first when none exists (the panel's scene is reached from the command line).
    /// </summary>
    public static SampleScene CreatePanel(GameHost host)
    {
        // The button handlers use the instance without a null check, so a manager must exist
        // before any click.
        if (!MaxSdkManager.instance.IsAlive()) MaxSdkManager.CreateManager(host);
        var canvas = host.CreateUiObject("SampleScene").AddComponent<Engine.Canvas>();
        var root = canvas.Transform;
        UiKit.Fill(host, "Background", root, Palette.PaleCream).RaycastTarget = false;
        var top = new Vector2(0.5f, 1);
        UiKit.Label(host, "Title", root, top, top, new Vector2(0, -30), new Vector2(900, 60), "Ads test panel", 48, Palette.Ink, bold: true);
        var count = UiKit.Label(host, "RewardText", root, top, top, new Vector2(0, -96), new Vector2(900, 48), "0", 40, Palette.Ink);
        var panel = canvas.GameObject.AddComponent<SampleScene>(p => p.rewardText = count);
        (string Caption, Action Click)[] buttons =
        [
            ("Banner", panel.ShowMaxBanner),
            ("MREC", panel.ShowRectBanner),
            ("Interstitial", panel.ShowInterstitial),
            ("Rewarded", panel.ShowRewarded),
            ("App open", () => MaxSdkManager.instance.ShowAdIfReady()),
            ("Hide", panel.HideBanner),
        ];
        var center = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Three columns 300 apart, centred on x = 0, with rows 130 apart: index 4 ("App open")
            // gives column 1, row 1, so (0, -20).
            var pos = new Vector2((i % 3 - 1) * 300, 110 - i / 3 * 130);
            UiKit.TextButton(host, buttons[i].Caption, root, center, center, pos, new Vector2(260, 96), buttons[i].Caption, 34, Palette.Tangerine, Color.White, buttons[i].Click);
        }
        return panel;
    }
}
