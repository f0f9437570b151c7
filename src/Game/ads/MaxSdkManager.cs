using System.Collections;
using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Ads;

/// <summary>
/// The game's single gateway to the advertising SDK. One manager lives for the whole process:
/// on creation it starts the SDK, subscribes its handlers, requests the first interstitial and
/// rewarded ads and creates the banner and MREC views; callers show and hide them.
/// </summary>
public sealed class MaxSdkManager : Behaviour
{
    public string maxSdkKey = "";
    public AdViewPosition RectBannerPosition = AdViewPosition.BottomCenter;
    public string maxRectbannerID = "";
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public string appOpenID = "";
    public string maxBannerID = "";
    public string maxInterstitialID = "";
    public string maxRewardedID = "";

    public delegate void CompleteRewarded();

    /// <summary>Raised once for every accepted reward.</summary>
    public static event CompleteRewarded? OnRewardedVideoCompleted;

    private static MaxSdkManager? _instance;

    // Every manager ever constructed and not yet destroyed, in construction order, so the
    // property can find one before its creation hook has run.
    private static readonly List<MaxSdkManager> s_constructed = new();

    public Action? successAction;
    public Action? failAction;

    /// <summary>True for one second after an accepted reward; rewards meanwhile are ignored.</summary>
    public bool once;

    [NonSerialized] private IAdsSdk? _sdk;

    /// <summary>
    /// True from an interstitial's, a rewarded ad's or an app-open ad's display until it is hidden
    /// or fails to show: the game is out of sight behind it, so timed play waits.
    /// </summary>
    public bool FullScreenAdShowing { get; private set; }

    public MaxSdkManager()
    {
        lock (s_constructed) s_constructed.Add(this);
    }

    /// <summary>
    /// The live manager; when none is stored, the first live one in the loaded scenes, which is
    /// then kept across scene loads. Null when no manager exists (a scene set-up fault).
    /// </summary>
    public static MaxSdkManager instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            MaxSdkManager? found = null;
            lock (s_constructed)
            {
                s_constructed.RemoveAll(static m => m.IsDestroyed);
                foreach (var m in s_constructed)
                {
                    if (m.GameObject.ActiveInHierarchy)
                    {
                        found = m;
                        break;
                    }
                }
            }
            _instance = found;
            if (found != null) found.DontDestroyOnLoad(found.GameObject);
            return found!;
        }
    }

    /// <summary>The SDK this manager talks to (the host's, set up in <see cref="AdsPlatform"/>).</summary>
    internal IAdsSdk? Sdk => _sdk;

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(GameObject);
            return;
        }
        if (!_instance.IsAlive())
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
        }
        var sdk = AdsPlatform.For(GameHost);
        _sdk = sdk;
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(maxSdkKey);
        sdk.InitializeSdk();
        Initialiaze();
    }

    protected override void OnDestroy()
    {
        lock (s_constructed) s_constructed.Remove(this);
        var sdk = _sdk;
        if (sdk == null) return;
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        UnsubscribeRewarded(sdk);
        sdk.AppOpenAdDisplayed -= OnAppOpenDisplayedEvent;
        sdk.AppOpenAdHidden -= OnAppOpenHiddenEvent;
        sdk.MRecAdLoaded -= OnMRecAdLoadedEvent;
        sdk.MRecAdLoadFailed -= OnMRecAdLoadFailedEvent;
        sdk.MRecAdClicked -= OnMRecAdClickedEvent;
        sdk.MRecAdRevenuePaid -= OnMRecAdRevenuePaidEvent;
        sdk.MRecAdExpanded -= OnMRecAdExpandedEvent;
        sdk.MRecAdCollapsed -= OnMRecAdCollapsedEvent;
    }

    private void Initialiaze()
    {
        var sdk = _sdk!;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
        SubscribeRewarded(sdk);
        LoadRewardedAd();
        // Only for the flag above: an app-open ad hides the game as an interstitial does.
        sdk.AppOpenAdDisplayed += OnAppOpenDisplayedEvent;
        sdk.AppOpenAdHidden += OnAppOpenHiddenEvent;
        sdk.CreateBanner(maxBannerID, bannerPosition);
        sdk.CreateMRec(maxRectbannerID, RectBannerPosition);
    }

    private void SubscribeRewarded(IAdsSdk sdk)
    {
        sdk.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedAdLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedAdClicked += OnRewardedAdClickedEvent;
        sdk.RewardedAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
        sdk.RewardedAdHidden += OnRewardedAdHiddenEvent;
        sdk.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    private void UnsubscribeRewarded(IAdsSdk sdk)
    {
        sdk.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedAdLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedAdClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        sdk.RewardedAdHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    // Operations.

    public void ShowBanner() => _sdk?.ShowBanner(maxBannerID);

    public void HideBanner() => _sdk?.HideBanner(maxBannerID);

    public void ShowMREC() => _sdk?.ShowMRec(maxRectbannerID);

    public void HideMREC() => _sdk?.HideMRec(maxRectbannerID);

    /// <summary>Shows an interstitial when one is ready; otherwise nothing (the load cycle keeps one coming).</summary>
    public void ShowInterstitial()
    {
        if (_sdk != null && _sdk.IsInterstitialReady(maxInterstitialID)) _sdk.ShowInterstitial(maxInterstitialID);
    }

    /// <summary>Shows an app-open ad when one is ready; otherwise requests one.</summary>
    public void ShowAdIfReady()
    {
        if (_sdk == null) return;
        if (_sdk.IsAppOpenAdReady(appOpenID)) _sdk.ShowAppOpenAd(appOpenID);
        else _sdk.LoadAppOpenAd(appOpenID);
    }

    /// <summary>Shows a rewarded ad when one is ready; otherwise requests one. Stored actions stay.</summary>
    public void ShowRewardedAd()
    {
        if (_sdk == null) return;
        if (_sdk.IsRewardedAdReady(maxRewardedID)) _sdk.ShowRewardedAd(maxRewardedID);
        else LoadRewardedAd();
    }

    /// <summary>Stores both actions, then shows a rewarded ad when ready; otherwise requests one and runs <paramref name="Fail"/>.</summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (_sdk == null) return;
        if (_sdk.IsRewardedAdReady(maxRewardedID))
        {
            _sdk.ShowRewardedAd(maxRewardedID);
        }
        else
        {
            LoadRewardedAd();
            failAction?.Invoke();
        }
    }

    /// <summary>Subscribes the rewarded handlers again and requests a rewarded ad.</summary>
    public void InitializeRewardedAds()
    {
        if (_sdk == null) return;
        SubscribeRewarded(_sdk);
        LoadRewardedAd();
    }

    /// <summary>Creates the MREC view at bottom-left and subscribes the MREC handlers.</summary>
    public void InitializeMRecAds()
    {
        var sdk = _sdk;
        if (sdk == null) return;
        sdk.CreateMRec(maxRectbannerID, AdViewPosition.BottomLeft);
        sdk.MRecAdLoaded += OnMRecAdLoadedEvent;
        sdk.MRecAdLoadFailed += OnMRecAdLoadFailedEvent;
        sdk.MRecAdClicked += OnMRecAdClickedEvent;
        sdk.MRecAdRevenuePaid += OnMRecAdRevenuePaidEvent;
        sdk.MRecAdExpanded += OnMRecAdExpandedEvent;
        sdk.MRecAdCollapsed += OnMRecAdCollapsedEvent;
    }

    /// <summary>Requests a new app-open ad; subscribed to nothing.</summary>
    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo) => _sdk?.LoadAppOpenAd(appOpenID);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ShowAdIfReady();
    }

    private void OnAppOpenDisplayedEvent(string adUnitId, AdInfo adInfo) => FullScreenAdShowing = true;

    private void OnAppOpenHiddenEvent(string adUnitId, AdInfo adInfo) => FullScreenAdShowing = false;

    // Interstitial cycle.

    private void LoadInterstitial() => _sdk?.LoadInterstitial(maxInterstitialID);

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => Invoke(nameof(LoadInterstitial), 3f);

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) => FullScreenAdShowing = true;

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        FullScreenAdShowing = false;
        LoadInterstitial();
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        FullScreenAdShowing = false;
        LoadInterstitial();
    }

    // Rewarded cycle.

    private void LoadRewardedAd() => _sdk?.LoadRewardedAd(maxRewardedID);

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => FullScreenAdShowing = true;

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        FullScreenAdShowing = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        FullScreenAdShowing = false;
        LoadRewardedAd();
        failAction?.Invoke();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (once) return;
        once = true;
        successAction?.Invoke();
        OnRewardedVideoCompleted?.Invoke();
        LoadRewardedAd();
        StartCoroutine(ReleaseOnce());
    }

    private IEnumerator ReleaseOnce()
    {
        yield return new WaitForSeconds(1f);
        once = false;
    }

    // MREC handlers, subscribed only by InitializeMRecAds.

    private void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnMRecAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) { }

    private void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }

    private void OnMRecAdExpandedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnMRecAdCollapsedEvent(string adUnitId, AdInfo adInfo) { }

    private static void OnSdkInitialized() { }

    /// <summary>Forgets the live manager, the known managers and the event's handlers; tests call it between cases.</summary>
    internal static void ResetInstance()
    {
        _instance = null;
        OnRewardedVideoCompleted = null;
        lock (s_constructed) s_constructed.Clear();
    }

    /// <summary>
    /// Builds the manager object with its key, ad units and view positions taken from the
    /// configuration (config/game.json), never from code.
    /// </summary>
    public static GameObject CreateManager(GameHost host, GameConfig? config = null, string objectName = "MaxSdkManager")
    {
        var ads = (config ?? GameConfig.Of(host)).Ads;
        var go = host.CreateObject(objectName);
        go.AddComponent<MaxSdkManager>(m =>
        {
            m.maxSdkKey = ads.SdkKey;
            m.RectBannerPosition = ads.MrecPosition;
            m.maxRectbannerID = ads.MrecId;
            m.bannerPosition = ads.BannerPosition;
            m.appOpenID = ads.AppOpenId;
            m.maxBannerID = ads.BannerId;
            m.maxInterstitialID = ads.InterstitialId;
            m.maxRewardedID = ads.RewardedId;
        });
        return go;
    }
}
