using TacoTruck.Game.Config;

namespace TacoTruck.Game.Platform;

/// <summary>What the SDK tells about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string CreativeIdentifier, double Revenue);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdErrorInfo(int Code, string Message);

/// <summary>The reward of a completed rewarded ad; the game ignores both values.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>
/// The advertising SDK as the ads manager sees it: start-up, and per format the load / ready /
/// show calls, the views and the events. Events are raised on the main thread, during a frame.
/// </summary>
public interface IAdsSdk
{
    event Action? SdkInitialized;

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK with no list of ad units.</summary>
    void InitializeSdk();

    // Interstitial.
    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialClicked;
    event Action<string, AdInfo>? InterstitialHidden;
    event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    // Rewarded.
    event Action<string, AdInfo>? RewardedAdLoaded;
    event Action<string, AdErrorInfo>? RewardedAdLoadFailed;
    event Action<string, AdInfo>? RewardedAdDisplayed;
    event Action<string, AdInfo>? RewardedAdClicked;
    event Action<string, AdInfo>? RewardedAdRevenuePaid;
    event Action<string, AdInfo>? RewardedAdHidden;
    event Action<string, AdErrorInfo, AdInfo>? RewardedAdDisplayFailed;
    event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    // Banner.
    void CreateBanner(string adUnitId, BannerPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    // Medium rectangle.
    event Action<string, AdInfo>? MRecAdLoaded;
    event Action<string, AdErrorInfo>? MRecAdLoadFailed;
    event Action<string, AdInfo>? MRecAdClicked;
    event Action<string, AdInfo>? MRecAdRevenuePaid;
    event Action<string, AdInfo>? MRecAdExpanded;
    event Action<string, AdInfo>? MRecAdCollapsed;

    void CreateMRec(string adUnitId, AdViewPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    // App-open.
    event Action<string, AdInfo>? AppOpenAdDisplayed;
    event Action<string, AdInfo>? AppOpenAdHidden;

    bool IsAppOpenAdReady(string adUnitId);

    void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null);

    void LoadAppOpenAd(string adUnitId);
}
