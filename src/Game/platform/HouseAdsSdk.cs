using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Platform;

/// <summary>Ad formats the house SDK serves.</summary>
public enum HouseAdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// The local house-ads SDK: loads complete after a latency with a seeded fill decision, events
/// are raised on the main thread during the frame (from a driver behaviour's Update), and the
/// views are engine UI canvases above the game that promote the game's own activities.
/// </summary>
public sealed class HouseAdsSdk : IAdsSdk
{
    private readonly GameHost _host;
    private readonly GameConfig _config;
    private readonly HouseAdsConfig _settings;
    private readonly GameRandom _random;
    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _due = new();
    private readonly HashSet<(HouseAdFormat, string)> _ready = new();
    private HouseAdsDriver? _driver;
    private float _lastFullScreenAt = float.NegativeInfinity;

    private struct PendingLoad
    {
        public HouseAdFormat Format;
        public string AdUnitId;
        public float Due;
        public bool Fills;
    }

    public HouseAdsSdk(GameHost host, GameConfig config)
    {
        _host = host;
        _config = config;
        _settings = config.Ads.House;
        _random = new GameRandom(_settings.Seed);
    }

    /// <summary>When true every load fails (whatever the fill rate).</summary>
    public bool FailLoads { get; set; }

    /// <summary>The grown-ups' "no ads": every load is a no-fill, nothing is ready and no view shows.</summary>
    public bool AdsOff => GrownUpOptions.NoAds(_host);

    public bool IsInitialized { get; private set; }

    public string SdkKey { get; private set; } = "";

    /// <summary>Load requests kept: the most recent ones.</summary>
    public const int KeptLoadRequests = 256;

    private readonly int[] _loadsPerFormat = new int[Enum.GetValues<HouseAdFormat>().Length];

    /// <summary>
    /// The most recent <see cref="KeptLoadRequests"/> load requests, oldest first, for tests. The
    /// manager's retries go on for as long as the game runs (about two a second with no fill), so
    /// older ones give way; <see cref="LoadCount"/> counts them all.
    /// </summary>
    public RecentList<(HouseAdFormat Format, string AdUnitId, float Time)> LoadRequests { get; } = new(KeptLoadRequests);

    /// <summary>Load requests of <paramref name="format"/> since the start.</summary>
    public int LoadCount(HouseAdFormat format) => _loadsPerFormat[(int)format];

    public int InitializeCount { get; private set; }

    public GameHost Host => _host;

    internal GameConfig Config => _config;

    internal HouseAdsConfig Settings => _settings;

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

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk()
    {
        InitializeCount++;
        EnsureDriver();
        if (IsInitialized) return;
        IsInitialized = true;
        _driver!.QueueInitialized();
    }

    public void LoadInterstitial(string adUnitId) => RequestLoad(HouseAdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => !AdsOff && _ready.Contains((HouseAdFormat.Interstitial, adUnitId));

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        ShowFullScreen(HouseAdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => RequestLoad(HouseAdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => !AdsOff && _ready.Contains((HouseAdFormat.Rewarded, adUnitId));

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        ShowFullScreen(HouseAdFormat.Rewarded, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position) => Views.CreateBanner(adUnitId, position);

    public void ShowBanner(string adUnitId) => Views.SetBannerVisible(adUnitId, true);

    public void HideBanner(string adUnitId) => Views.SetBannerVisible(adUnitId, false);

    public void CreateMRec(string adUnitId, AdViewPosition position)
    {
        Views.CreateMRec(adUnitId, position);
        RequestLoad(HouseAdFormat.MRec, adUnitId);
    }

    public void ShowMRec(string adUnitId) => Views.SetMRecVisible(adUnitId, true);

    public void HideMRec(string adUnitId) => Views.SetMRecVisible(adUnitId, false);

    public bool IsAppOpenAdReady(string adUnitId) => !AdsOff && _ready.Contains((HouseAdFormat.AppOpen, adUnitId));

    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) =>
        ShowFullScreen(HouseAdFormat.AppOpen, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => RequestLoad(HouseAdFormat.AppOpen, adUnitId);

    // Loading.

    private void RequestLoad(HouseAdFormat format, string adUnitId)
    {
        EnsureDriver();
        float now = _host.Time.UnscaledTime;
        LoadRequests.Add((format, adUnitId, now));
        _loadsPerFormat[(int)format]++;
        bool fills = !FailLoads && !AdsOff && (_settings.FillRate >= 1f || _random.Value < _settings.FillRate) && !Capped(format, now);
        _pending.Add(new PendingLoad { Format = format, AdUnitId = adUnitId, Due = now + Math.Max(0f, _settings.LatencySeconds), Fills = fills });
    }

    /// <summary>
    /// The frequency cap of interstitial and app-open ads: none in the first seconds after launch,
    /// and at most one per <see cref="HouseAdsConfig.MinSecondsBetweenFullScreen"/>. Rewarded ads,
    /// which the player asks for, are not capped.
    /// </summary>
    public bool Capped(HouseAdFormat format, float now)
    {
        if (format != HouseAdFormat.Interstitial && format != HouseAdFormat.AppOpen) return false;
        return now < _settings.FirstFullScreenAfterSeconds || now - _lastFullScreenAt < _settings.MinSecondsBetweenFullScreen;
    }

    /// <summary>
    /// Completes the loads that are due; called by the driver during the frame. Loads requested
    /// by the handlers wait for a later frame, so a zero latency with no fill cannot spin.
    /// </summary>
    internal void Tick()
    {
        if (_pending.Count == 0) return;
        float now = _host.Time.UnscaledTime;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i--);
        }
        for (int i = 0; i < _due.Count; i++) Complete(_due[i]);
        _due.Clear();
    }

    private void Complete(PendingLoad p)
    {
        var info = InfoOf(p.Format, p.AdUnitId);
        if (!p.Fills)
        {
            var error = new AdErrorInfo(204, "No fill");
            switch (p.Format)
            {
                case HouseAdFormat.Interstitial: InterstitialLoadFailed?.Invoke(p.AdUnitId, error); break;
                case HouseAdFormat.Rewarded: RewardedAdLoadFailed?.Invoke(p.AdUnitId, error); break;
                case HouseAdFormat.MRec:
                    MRecAdLoadFailed?.Invoke(p.AdUnitId, error);
                    // An ad view refreshes by itself: try again after another latency.
                    RequestLoad(HouseAdFormat.MRec, p.AdUnitId);
                    break;
            }
            return;
        }
        if (p.Format != HouseAdFormat.MRec && p.Format != HouseAdFormat.Banner) _ready.Add((p.Format, p.AdUnitId));
        switch (p.Format)
        {
            case HouseAdFormat.Interstitial: InterstitialLoaded?.Invoke(p.AdUnitId, info); break;
            case HouseAdFormat.Rewarded: RewardedAdLoaded?.Invoke(p.AdUnitId, info); break;
            case HouseAdFormat.MRec:
                Views.MRecLoaded(p.AdUnitId);
                MRecAdLoaded?.Invoke(p.AdUnitId, info);
                break;
        }
    }

    internal static AdInfo InfoOf(HouseAdFormat format, string adUnitId) =>
        new(adUnitId, format.ToString().ToUpperInvariant(), "House", "house-" + format.ToString().ToLowerInvariant(), 0);

    // Showing.

    private void ShowFullScreen(HouseAdFormat format, string adUnitId)
    {
        var info = InfoOf(format, adUnitId);
        float now = _host.Time.UnscaledTime;
        // A capped ad stays loaded for later; with the ads off a loaded one is not shown.
        if (Capped(format, now) || AdsOff || !_ready.Remove((format, adUnitId)) || Views.FullScreenShowing)
        {
            var error = new AdErrorInfo(-23, "Ad not ready or another ad is showing");
            if (format == HouseAdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(adUnitId, error, info);
            else if (format == HouseAdFormat.Rewarded) RewardedAdDisplayFailed?.Invoke(adUnitId, error, info);
            return;
        }
        if (format != HouseAdFormat.Rewarded) _lastFullScreenAt = now;
        Views.ShowFullScreen(format, adUnitId);
        if (format == HouseAdFormat.Interstitial) InterstitialDisplayed?.Invoke(adUnitId, info);
        else if (format == HouseAdFormat.AppOpen) AppOpenAdDisplayed?.Invoke(adUnitId, info);
        else if (format == HouseAdFormat.Rewarded)
        {
            RewardedAdDisplayed?.Invoke(adUnitId, info);
            RewardedAdRevenuePaid?.Invoke(adUnitId, info);
        }
    }

    /// <summary>A full-screen view was closed by the player.</summary>
    internal void OnFullScreenClosed(HouseAdFormat format, string adUnitId)
    {
        var info = InfoOf(format, adUnitId);
        if (format == HouseAdFormat.Interstitial) InterstitialHidden?.Invoke(adUnitId, info);
        else if (format == HouseAdFormat.Rewarded) RewardedAdHidden?.Invoke(adUnitId, info);
        else if (format == HouseAdFormat.AppOpen) AppOpenAdHidden?.Invoke(adUnitId, info);
    }

    /// <summary>A rewarded view finished its countdown.</summary>
    internal void OnRewardEarned(string adUnitId) =>
        RewardedAdReceivedReward?.Invoke(adUnitId, new AdReward("Coins", 1), InfoOf(HouseAdFormat.Rewarded, adUnitId));

    /// <summary>The player tapped an ad's picture (before the parental gate).</summary>
    internal void OnClicked(HouseAdFormat format, string adUnitId)
    {
        var info = InfoOf(format, adUnitId);
        switch (format)
        {
            case HouseAdFormat.Interstitial: InterstitialClicked?.Invoke(adUnitId, info); break;
            case HouseAdFormat.Rewarded: RewardedAdClicked?.Invoke(adUnitId, info); break;
            case HouseAdFormat.MRec: MRecAdClicked?.Invoke(adUnitId, info); break;
        }
    }

    /// <summary>The MREC became visible with an ad in it (an impression).</summary>
    internal void OnMRecImpression(string adUnitId) => MRecAdRevenuePaid?.Invoke(adUnitId, InfoOf(HouseAdFormat.MRec, adUnitId));

    /// <summary>The MREC opened (true) or closed (false) a panel over the game after a click.</summary>
    internal void OnMRecExpanded(string adUnitId, bool expanded)
    {
        var info = InfoOf(HouseAdFormat.MRec, adUnitId);
        if (expanded) MRecAdExpanded?.Invoke(adUnitId, info);
        else MRecAdCollapsed?.Invoke(adUnitId, info);
    }

    internal void RaiseInitialized() => SdkInitialized?.Invoke();

    private HouseAdViews? _views;

    /// <summary>The ad views (made on first use).</summary>
    public HouseAdViews Views => _views ??= new HouseAdViews(this);

    private void EnsureDriver()
    {
        if (_driver.IsAlive()) return;
        var go = _host.CreateObject("HouseAds");
        _host.DontDestroyOnLoad(go);
        _driver = go.AddComponent<HouseAdsDriver>(d => d.Sdk = this);
    }
}

/// <summary>Raises the house SDK's events from Update, so handlers run on the main thread during a frame.</summary>
public sealed class HouseAdsDriver : Behaviour
{
    [NonSerialized] internal HouseAdsSdk? Sdk;
    [NonSerialized] private bool _initializedPending;

    internal void QueueInitialized() => _initializedPending = true;

    protected override void Update()
    {
        var sdk = Sdk;
        if (sdk == null) return;
        if (_initializedPending)
        {
            _initializedPending = false;
            sdk.RaiseInitialized();
        }
        sdk.Tick();
        sdk.Views.Tick();
    }
}
