/*
 * Plays the ad SDK for tests: commands are written down as text in Calls, and by default nothing
 * answers them. A test sets the ready flags that the code under test will query, then raises
 * events through the Raise methods, whose handlers run before the method returns. Three switches
 * make a load or a show answer from inside the call itself. The clock is read at each interstitial
 * load, so that tests can measure the gaps between retries.
 */
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Tests.Ads;

/// <summary>An SDK that records every call with its game time and lets the test raise events.</summary>
internal sealed class FakeAdsSdk(Func<float> clock) : IAdsSdk
{
    /// <summary>
    /// An entry is the method name followed by its arguments, such as "CreateBanner b
    /// BottomCenter". Tests compare whole entries and their order, so changing this format breaks
    /// them. Readiness queries leave no entry, and placement and customData are left out.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// One time per "LoadInterstitial" entry in Calls, in the same order.
    /// </summary>
    public readonly List<float> InterstitialLoadTimes = new();
    /// <summary>
    /// Showing an ad does not reset its flag, so a test that shows twice finds an ad ready both
    /// times unless it clears the flag itself.
    /// </summary>
    public bool InterstitialReady, RewardedReady, AppOpenReady;

    /// <summary>Every interstitial load fails at once.</summary>
    public bool FailInterstitialAtOnce;

    /// <summary>A shown interstitial is displayed at once (and stays up until <see cref="RaiseInterstitialHidden"/>).</summary>
    public bool DisplayInterstitialOnShow;

    /// <summary>A shown app-open ad is displayed at once (and stays up until <see cref="RaiseAppOpenHidden"/>).</summary>
    public bool DisplayAppOpenOnShow;

    private static readonly AdInfo Info = new("unit", "TEST", "Fake", "c", 0);
    private static readonly AdErrorInfo Error = new(1, "fail");

    /// <summary>
    /// Matches the whole entry: "LoadInterstitial i" is counted, while "LoadInterstitial" alone
    /// gives 0.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// Reads the private field that C# keeps behind an event declared without accessors; it has the
    /// event's name and is null with no subscribers. Giving an event its own add and remove would
    /// take that field away and make this return 0. A name that matches no event gives 0 too, so
    /// prefer nameof.
    /// </summary>
    public int Subscribers(string eventName) =>
        (GetType().GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(this) as Delegate)?.GetInvocationList().Length ?? 0;

    public event Action? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdErrorInfo>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdErrorInfo, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdErrorInfo>? RewardedAdLoadFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdInfo>? RewardedAdClicked;
    public event Action<string, AdInfo>? RewardedAdRevenuePaid;
    public event Action<string, AdInfo>? RewardedAdHidden;
    public event Action<string, AdErrorInfo, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
    public event Action<string, AdInfo>? MRecAdLoaded;
    public event Action<string, AdErrorInfo>? MRecAdLoadFailed;
    public event Action<string, AdInfo>? MRecAdClicked;
    public event Action<string, AdInfo>? MRecAdRevenuePaid;
    public event Action<string, AdInfo>? MRecAdExpanded;
    public event Action<string, AdInfo>? MRecAdCollapsed;
    public event Action<string, AdInfo>? AppOpenAdDisplayed;
    public event Action<string, AdInfo>? AppOpenAdHidden;

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey " + sdkKey);
    public void InitializeSdk() => Calls.Add("InitializeSdk");

    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add("LoadInterstitial " + adUnitId);
        // Noted before the failure below is raised, so a handler that loads again from inside it
        // still adds its time after this one.
        InterstitialLoadTimes.Add(clock());
        // The handler runs before LoadInterstitial returns. One that loaded again directly,
        // without a delay, would recurse without end.
        if (FailInterstitialAtOnce) InterstitialLoadFailed?.Invoke(adUnitId, Error);
    }

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null)
    {
        Calls.Add("ShowInterstitial " + adUnitId);
        // Raises the displayed event alone; the ad counts as open until the test raises the hidden
        // one.
        if (DisplayInterstitialOnShow) InterstitialDisplayed?.Invoke(adUnitId, Info);
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add("LoadRewardedAd " + adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    /// <summary>
    /// No switch answers this one: the test raises the reward, the hide or the display failure
    /// itself, in whatever order it wants to check.
    /// </summary>
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Calls.Add("ShowRewardedAd " + adUnitId);
    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add("CreateBanner " + adUnitId + " " + position);
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner " + adUnitId);
    public void HideBanner(string adUnitId) => Calls.Add("HideBanner " + adUnitId);
    public void CreateMRec(string adUnitId, AdViewPosition position) => Calls.Add("CreateMRec " + adUnitId + " " + position);
    public void ShowMRec(string adUnitId) => Calls.Add("ShowMRec " + adUnitId);
    public void HideMRec(string adUnitId) => Calls.Add("HideMRec " + adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => AppOpenReady;
    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null)
    {
        Calls.Add("ShowAppOpenAd " + adUnitId);
        if (DisplayAppOpenOnShow) AppOpenAdDisplayed?.Invoke(adUnitId, Info);
    }
    public void LoadAppOpenAd(string adUnitId) => Calls.Add("LoadAppOpenAd " + adUnitId);

    public void RaiseInitialized() => SdkInitialized?.Invoke();
    /// <summary>
    /// The ids "i", "a", "r" and "m" used from here on are those MaxSdkManagerTests gives its
    /// manager, so the events look like answers to its own requests.
    /// </summary>
    public void RaiseInterstitialLoadFailed() => InterstitialLoadFailed?.Invoke("i", Error);
    public void RaiseInterstitialHidden() => InterstitialHidden?.Invoke("i", Info);
    public void RaiseAppOpenHidden() => AppOpenAdHidden?.Invoke("a", Info);
    public void RaiseInterstitialDisplayFailed() => InterstitialDisplayFailed?.Invoke("i", Error, Info);
    public void RaiseRewardedLoadFailed() => RewardedAdLoadFailed?.Invoke("r", Error);
    public void RaiseRewardedHidden() => RewardedAdHidden?.Invoke("r", Info);
    public void RaiseRewardedDisplayFailed() => RewardedAdDisplayFailed?.Invoke("r", Error, Info);
    /// <summary>
    /// Comes without a hidden event, so a test can tell what the reward alone sets off.
    /// </summary>
    public void RaiseReward() => RewardedAdReceivedReward?.Invoke("r", new AdReward("x", 1), Info);

    // The remaining events are raised by no test; touching them keeps the compiler content.
    public void RaiseTheRest()
    {
        // C# warns about an event that is declared but never used, and where warnings count as
        // errors that stops the build.
        InterstitialLoaded?.Invoke("i", Info);
        InterstitialDisplayed?.Invoke("i", Info);
        InterstitialClicked?.Invoke("i", Info);
        RewardedAdLoaded?.Invoke("r", Info);
        RewardedAdDisplayed?.Invoke("r", Info);
        RewardedAdClicked?.Invoke("r", Info);
        RewardedAdRevenuePaid?.Invoke("r", Info);
        MRecAdLoaded?.Invoke("m", Info);
        MRecAdLoadFailed?.Invoke("m", Error);
        MRecAdClicked?.Invoke("m", Info);
        MRecAdRevenuePaid?.Invoke("m", Info);
        MRecAdExpanded?.Invoke("m", Info);
        MRecAdCollapsed?.Invoke("m", Info);
    }
}
