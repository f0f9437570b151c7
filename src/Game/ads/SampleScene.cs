using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>Test panel: buttons drive every ad format; counts completed rewarded videos while enabled.</summary>
public sealed class SampleScene : Behaviour
{
    public Text rewardText = null!;
    public int countReward;

    protected override void OnEnable() => MaxSdkManager.OnRewardedVideoCompleted += RewardComplete;

    protected override void OnDisable() => MaxSdkManager.OnRewardedVideoCompleted -= RewardComplete;

    public void RewardComplete()
    {
        countReward++;
        rewardText.Value = countReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowMaxBanner() => MaxSdkManager.instance.ShowBanner();

    public void ShowRectBanner() => MaxSdkManager.instance.ShowMREC();

    public void ShowInterstitial() => MaxSdkManager.instance.ShowInterstitial();

    public void ShowRewarded() => MaxSdkManager.instance.ShowRewardedAd();

    public void HideBanner()
    {
        MaxSdkManager.instance.HideBanner();
        MaxSdkManager.instance.HideMREC();
    }
}
