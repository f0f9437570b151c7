/*
 * Runs the house-ads SDK on a headless host and checks its loads, shows, rewards, clicks and
 * frequency cap by simulated time. Tests get their SDK through Sdk, which sets the configuration
 * before asking AdsPlatform for it, or through a MaxSdkManager created once a configuration is in
 * use. Loaded requests one full-screen ad and runs past the 1 s latency, and Show then opens it.
 * Outcomes are read from the SDK's events and from the canvases in sdk.Views, so time has to be
 * advanced with RunFor or Frame between a request and its check.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Platform;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests that touch
/// process-wide state such as MaxSdkManager.instance from overlapping.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HouseAdsSdkTests : StaticsTest
{
    /// <summary>
    /// Counts the mouse presses that reach the object it sits on, so a test can tell a blocked
    /// press from a delivered one.
    /// </summary>
    private sealed class Tapped : Behaviour
    {
        public int Downs;
        protected override void OnMouseDown() => Downs++;
    }

    /// <summary>A configuration; the frequency cap is off unless a test sets it.</summary>
    private static GameConfig Config(float fill = 1f, int seed = 1, float latency = 1f, float between = 0f, float first = 0f) => new()
    {
        StoreHost = "store.example",
        PackageId = "com.example.tacos",
        Ads = new AdsConfig
        {
            SdkKey = "k", BannerId = "b", MrecId = "m", InterstitialId = "i", RewardedId = "r", AppOpenId = "a",
            House = new HouseAdsConfig { FillRate = fill, Seed = seed, LatencySeconds = latency, CloseAfterSeconds = 3, RewardedSeconds = 4,
                MinSecondsBetweenFullScreen = between, FirstFullScreenAfterSeconds = first },
        },
    };

    private HouseAdsSdk Sdk(GameConfig? config = null) => Sdk(Host, config ?? Config());

    /// <summary>
    /// The configuration has to be in use before AdsPlatform is asked for the SDK. The cast makes a
    /// test fail at once if the host is given another kind of SDK.
    /// </summary>
    private static HouseAdsSdk Sdk(GameHost host, GameConfig config)
    {
        GameConfig.Use(host, config);
        return (HouseAdsSdk)AdsPlatform.For(host);
    }

    /// <summary>
    /// Builds a host of its own on each call, so two calls with one seed both start from a fresh
    /// SDK and can be compared. The 24 loads are requested together at 0 s with a fill rate of one
    /// half, and 1.1 s covers their 1 s latency; the list holds true for a fill and false for a
    /// no-fill, in the order the events arrive.
    /// </summary>
    private static List<bool> FillSequence(int seed)
    {
        var host = new HeadlessHost();
        var sdk = Sdk(host, Config(fill: 0.5f, seed: seed));
        var outcomes = new List<bool>();
        sdk.InterstitialLoaded += (_, _) => outcomes.Add(true);
        sdk.InterstitialLoadFailed += (_, _) => outcomes.Add(false);
        for (int i = 0; i < 24; i++) sdk.LoadInterstitial("i");
        host.RunFor(1.1f);
        return outcomes;
    }

    [Fact]
    public void Fill_decisions_repeat_under_a_seed()
    {
        var a = FillSequence(5);

        // One outcome for each load: none is lost and none reported twice. The two Contains checks
        // rule out a sequence that repeats only because it is constant.
        Assert.Equal(24, a.Count);
        Assert.Equal(a, FillSequence(5));
        Assert.Contains(true, a);
        Assert.Contains(false, a);
        Assert.NotEqual(a, FillSequence(6));
    }

    [Fact]
    public void Loads_complete_after_the_latency_during_a_frame()
    {
        var sdk = Sdk();
        // Minus one stands for not loaded yet; it cannot be mistaken for a time on the host's
        // clock.
        float loadedAt = -1;
        sdk.RewardedAdLoaded += (_, _) => loadedAt = Host.Time.UnscaledTime;

        sdk.LoadRewardedAd("r");
        Assert.False(sdk.IsRewardedAdReady("r"));
        // At 0.9 s the 1 s latency has not passed; the next 0.2 s carries the clock to 1.1 s. The
        // range up to 1.05 leaves room for the load to complete on the first frame after the
        // second is up.
        Host.RunFor(0.9f);
        Assert.Equal(-1, loadedAt);
        Host.RunFor(0.2f);

        Assert.True(sdk.IsRewardedAdReady("r"));
        Assert.InRange(loadedAt, 1f, 1.05f);
    }

    [Fact]
    public void The_frequency_cap_is_two_minutes_between_full_screen_ads_and_none_in_the_first_minute()
    {
        // Checks the defaults of the settings class itself, because Config turns both limits off
        // unless told otherwise and the test passes them in by hand.
        Assert.Equal((120f, 60f), (new HouseAdsConfig().MinSecondsBetweenFullScreen, new HouseAdsConfig().FirstFullScreenAfterSeconds));
        var sdk = Sdk(Config(between: 120, first: 60));
        var events = new List<string>();
        sdk.InterstitialLoaded += (_, _) => events.Add("interstitial loaded");
        sdk.InterstitialLoadFailed += (_, e) => events.Add("interstitial " + e.Code + " " + e.Message);
        sdk.InterstitialDisplayed += (_, _) => events.Add("interstitial shown");
        sdk.InterstitialDisplayFailed += (_, _, _) => events.Add("interstitial not shown");
        sdk.RewardedAdLoaded += (_, _) => events.Add("rewarded loaded");
        sdk.AppOpenAdDisplayed += (_, _) => events.Add("app-open shown");
        sdk.AppOpenAdHidden += (_, _) => events.Add("app-open hidden");

        // Asked for at 0 s, inside the first minute, so it ends as the first no-fill in the list.
        sdk.LoadInterstitial("i");
        Host.RunFor(59f, 0.25f);
        sdk.LoadInterstitial("i"); // completes at 60 s, but was asked for at 59 s
        Host.RunFor(2f, 0.25f);
        // The clock is at 61 s, past the first minute, so both of these fill at 62 s. The run ends
        // at 62.5 s, which is when the interstitial is shown and the two minutes begin.
        sdk.LoadInterstitial("i");
        sdk.LoadAppOpenAd("a");
        Host.RunFor(1.5f, 0.25f);
        Assert.True(sdk.IsAppOpenAdReady("a"));
        sdk.ShowInterstitial("i");
        sdk.Views.CloseFullScreen();

        // Within two minutes of that one: the loaded app-open ad waits, new loads get no fill, rewarded ads are free.
        sdk.ShowAppOpenAd("a");
        // The refused show leaves the app-open ad loaded, so it can still be shown later without
        // another load.
        Assert.False(sdk.Views.FullScreenShowing);
        Assert.True(sdk.IsAppOpenAdReady("a"));
        // At 62.5 s the interstitial gets no fill while the rewarded ad loads. The 121 s that
        // follow bring the clock to 183.5 s, one second past the end of the two minutes, so the
        // next interstitial fills.
        sdk.LoadInterstitial("i");
        sdk.LoadRewardedAd("r");
        Host.RunFor(121f, 0.25f);
        sdk.LoadInterstitial("i");
        Host.RunFor(1.5f, 0.25f);
        sdk.ShowAppOpenAd("a");
        Assert.Equal(HouseAdFormat.AppOpen, sdk.Views.FullScreenFormat);
        sdk.Views.CloseFullScreen();

        // The order is part of the check. Loading the app-open ad and closing the interstitial
        // leave no entry, since those events have no handler here.
        Assert.Equal(
        [
            "interstitial 204 No fill", "interstitial 204 No fill", "interstitial loaded", "interstitial shown",
            "interstitial 204 No fill", "rewarded loaded", "interstitial loaded", "app-open shown", "app-open hidden",
        ], events);
    }

    [Fact]
    public void On_the_ads_test_panel_the_mrec_steps_aside_while_the_settings_panel_is_open()
    {
        UseRepoAssets();
        // Puts the configuration in use before GameSetup runs. The test then shows the box through
        // MaxSdkManager and looks for it in this SDK's views, so both have to be the same SDK for
        // the host.
        var sdk = Sdk();
        Host.Settings.SetInt("StartPolicy", 100);
        GameSetup.Configure(Host);
        Host.Scenes.LoadNow(11);
        Host.RunFor(0.2f);
        MaxSdkManager.instance.ShowMREC();
        Host.RunFor(1.2f);
        var mrec = sdk.Views.MRecCanvas("m")!;
        Assert.True(mrec.GameObject.ActiveSelf);

        Host.Ui.Click(Host.Find("SettingsButton")!.GetComponent<Button>()!);
        Host.Frame();
        Assert.True(Host.Find("SettingsCanvas/SettingPanel")!.ActiveSelf);
        // Only the canvas is switched off: the same object is active again after Resume, with no
        // second ShowMREC.
        Assert.False(mrec.GameObject.ActiveSelf);

        Host.Ui.Click(Host.Find("Resume")!.GetComponent<Button>()!);
        Host.Frame();
        Assert.True(mrec.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_of_a_full_screen_ad_is_heard()
    {
        UseRepoAssets();
        // The click sound needs an audio registry, and this test makes one directly instead of
        // running GameSetup.
        Game.Audio.AudioManager.CreateRegistry(Host);
        var sdk = Loaded(HouseAdFormat.Interstitial);
        Show(sdk, HouseAdFormat.Interstitial);
        Host.RunFor(sdk.Views.CloseDelay + 0.1f);
        // Remembers how many sounds have played so far, so that only those caused by the click on
        // the close button are compared.
        int mark = Host.Audio.History.Count;
        Host.Pointer.Click(UiKit.ScreenCenterOf(sdk.Views.CloseButton!.GameObject.RectTransform!));
        Assert.False(sdk.Views.FullScreenShowing);
        Assert.Equal(["Clicked"], Host.Audio.History.Skip(mark).Select(p => p.Clip));
    }

    [Theory]
    [InlineData(HouseAdFormat.Interstitial, false)]
    [InlineData(HouseAdFormat.AppOpen, false)]
    [InlineData(HouseAdFormat.Rewarded, true)]
    public void Only_a_rewarded_view_shows_the_progress_bar_and_its_groove(HouseAdFormat format, bool bar)
    {
        var sdk = Loaded(format);
        Show(sdk, format);
        Host.Frame();
        // The groove is looked up in the view of each format, so it has to exist in all three; the
        // formats differ in whether it is active.
        var groove = sdk.Views.FullScreenCanvas!.Transform.Find("Background/Card/ProgressBack")!;
        Assert.Equal(bar, groove.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, "Drive the taco truck!")]
    [InlineData(true, "Drive the taco truck!|Make the truck shine!")]
    public void House_ads_promote_only_the_activities_the_build_list_can_play(bool washPlayable, string expected)
    {
        // Scene 3 can be played, scene 6 is a coming-soon card, and scene 9 is one or the other by
        // the test's argument. The scenes are registered before HandPlayableToAds, which has to
        // see them to tell what may be promoted.
        Host.Scenes.Register(3, "Street", _ => { });
        Host.Scenes.Register(6, "Taco", Game.Scenes.ComingSoonScene.Card("taco"));
        Host.Scenes.Register(9, "Wash", washPlayable ? _ => { } : Game.Scenes.ComingSoonScene.Card("sponge"));
        GameSetup.HandPlayableToAds(Host);
        var sdk = Sdk();
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        // Ordinal sorting makes the joined text independent of the order in which headlines turn
        // up: "Drive" comes before "Make".
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        // One showing reveals one headline, so the banner is shown and hidden 40 times to gather
        // those in rotation. A headline for scene 6 would appear as an extra entry and fail the
        // comparison.
        for (int i = 0; i < 40; i++)
        {
            sdk.ShowBanner("b");
            seen.Add(sdk.Views.ShownHeadline("b")!);
            sdk.HideBanner("b");
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void Told_to_fail_every_load_fails()
    {
        var sdk = Sdk();
        // The fill rate in Config is 1, so the failures come from this switch and not from the
        // draw for a fill.
        sdk.FailLoads = true;
        int failed = 0;
        sdk.InterstitialLoadFailed += (_, _) => failed++;
        sdk.RewardedAdLoadFailed += (_, _) => failed++;

        sdk.LoadInterstitial("i");
        sdk.LoadRewardedAd("r");
        Host.RunFor(1.1f);

        Assert.Equal(2, failed);
        Assert.False(sdk.IsInterstitialReady("i"));
    }

    /// <summary>
    /// Returns an SDK with one ad of the format ready to show: fill rate 1 and no frequency cap
    /// make the load succeed, and 1.1 s outlasts the 1 s latency. A format other than interstitial
    /// or rewarded is treated as app-open.
    /// </summary>
    private HouseAdsSdk Loaded(HouseAdFormat format)
    {
        var sdk = Sdk();
        if (format == HouseAdFormat.Interstitial) sdk.LoadInterstitial("i");
        else if (format == HouseAdFormat.Rewarded) sdk.LoadRewardedAd("r");
        else sdk.LoadAppOpenAd("a");
        Host.RunFor(1.1f);
        return sdk;
    }

    /// <summary>
    /// Uses the same unit ids as Loaded, so it shows the ad loaded there.
    /// </summary>
    private static void Show(HouseAdsSdk sdk, HouseAdFormat format)
    {
        if (format == HouseAdFormat.Interstitial) sdk.ShowInterstitial("i");
        else if (format == HouseAdFormat.Rewarded) sdk.ShowRewardedAd("r");
        else sdk.ShowAppOpenAd("a");
    }

    [Theory]
    [InlineData(HouseAdFormat.Interstitial)]
    [InlineData(HouseAdFormat.Rewarded)]
    [InlineData(HouseAdFormat.AppOpen)]
    public void A_full_screen_view_blocks_game_input_until_closed(HouseAdFormat format)
    {
        Host.CreateMainCamera();
        var target = Host.CreateObject("tile");
        // A target of 4 by 4 units at the world's origin, so the screen point of the origin used
        // below falls in its middle.
        target.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4, 4));
        var tapped = target.AddComponent<Tapped>();
        var sdk = Loaded(format);
        var at = Host.ScreenPointOf(Vector3.Zero);

        Show(sdk, format);
        Host.Frame();
        Host.Pointer.Click(at);
        Assert.Equal(0, tapped.Downs);
        // The close button stays hidden until CloseDelay has passed, so a child cannot dismiss the
        // ad by the first tap.
        Assert.False(sdk.Views.CloseButton!.GameObject.ActiveSelf);

        Host.RunFor(sdk.Views.CloseDelay);
        Assert.True(sdk.Views.CloseButton.GameObject.ActiveInHierarchy);
        Assert.InRange(sdk.Views.CloseDelay, 0f, 5f);
        Host.Pointer.Click(UiKit.ScreenCenterOf(sdk.Views.CloseButton.GameObject.RectTransform!));
        Assert.False(sdk.Views.FullScreenShowing);

        // The same press at the same point now arrives, which shows that the zero above came from
        // the ad and not from a missed target.
        Host.Pointer.Click(at);
        Assert.Equal(1, tapped.Downs);
    }

    [Fact]
    public void Rewarded_view_counts_down_then_rewards_and_hides_on_close()
    {
        var sdk = Loaded(HouseAdFormat.Rewarded);
        var events = new List<string>();
        sdk.RewardedAdReceivedReward += (_, _, _) => events.Add("reward");
        sdk.RewardedAdHidden += (_, _) => events.Add("hidden");

        sdk.ShowRewardedAd("r");
        // RewardedSeconds is 4: at 3.9 s nothing has happened, and at 4.1 s the reward has been
        // given.
        Host.RunFor(3.9f);
        Assert.Empty(events);
        Host.RunFor(0.2f);
        Assert.Equal(["reward"], events);
        // Two more seconds show that the reward is given once and that the view stays up until it
        // is closed. Closing uses up the ad, so it is no longer ready.
        Host.RunFor(2f);
        sdk.Views.CloseFullScreen();

        Assert.Equal(["reward", "hidden"], events);
        Assert.False(sdk.IsRewardedAdReady("r"));
    }

    [Fact]
    public void Rewarded_view_closed_early_gives_no_reward()
    {
        var sdk = Loaded(HouseAdFormat.Rewarded);
        int rewards = 0;
        sdk.RewardedAdReceivedReward += (_, _, _) => rewards++;

        sdk.ShowRewardedAd("r");
        // 3.05 s lies past CloseAfterSeconds, 3, but short of RewardedSeconds, 4.
        Host.RunFor(3.05f);
        sdk.Views.CloseFullScreen();
        // Runs on to 6.05 s, beyond the moment the reward would have been due, to catch one that
        // still arrives after the close.
        Host.RunFor(3f);

        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Showing_what_is_not_loaded_fails_to_display()
    {
        var sdk = Sdk();
        int failed = 0;
        sdk.InterstitialDisplayFailed += (_, _, _) => failed++;

        sdk.ShowInterstitial("i");

        // The failure is raised during the show call itself; no frame is run in between.
        Assert.Equal(1, failed);
        Assert.False(sdk.Views.FullScreenShowing);
    }

    /// <summary>
    /// Looks for a text that is exactly "Ad", among inactive children as well, so the label counts
    /// whatever part of the view is switched on.
    /// </summary>
    private static bool HasAdLabel(Engine.Canvas canvas) =>
        canvas.GetComponentsInChildren<Text>(includeInactive: true).Any(t => t.Value == "Ad");

    [Fact]
    public void Every_view_is_labelled_Ad_and_promotes_a_game_activity()
    {
        var sdk = Loaded(HouseAdFormat.Interstitial);
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        sdk.CreateMRec("m", AdViewPosition.Centered);
        sdk.ShowBanner("b");
        sdk.ShowMRec("m");
        sdk.ShowInterstitial("i");
        Host.RunFor(1.1f);

        Engine.Canvas[] views = [sdk.Views.BannerCanvas("b")!, sdk.Views.MRecCanvas("m")!, sdk.Views.FullScreenCanvas!];
        Assert.All(views, v => Assert.True(v.GameObject.ActiveSelf && HasAdLabel(v)));
        Assert.All(views, v => Assert.True(v.SortingOrder >= 5000));
        var headlines = HouseAdViews.Creatives.Select(c => c.Headline).ToHashSet();
        Assert.Contains(sdk.Views.ShownHeadline("b")!, headlines);
        Assert.Contains(sdk.Views.ShownHeadline("m")!, headlines);
    }

    [Fact]
    public void Banner_sits_at_the_bottom_and_views_survive_scene_loads()
    {
        Host.Scenes.Register(0, "a", _ => { });
        Host.Scenes.Register(1, "b", _ => { });
        Host.Scenes.LoadNow(0);
        var sdk = Sdk();
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        sdk.ShowBanner("b");

        Host.Scenes.LoadNow(1);
        Host.Frame();

        var canvas = sdk.Views.BannerCanvas("b")!;
        Assert.True(canvas.IsAlive() && canvas.GameObject.ActiveSelf);
        // The canvas holds the banner's frame as its first child; a new first child would make the
        // checks below measure the wrong object.
        var frame = (RectTransform)canvas.Transform.GetChild(0);
        Assert.Equal(new Vector2(0.5f, 0), frame.AnchorMin);
        // The frame's size is in canvas units and its centre in pixels, so half the height is
        // scaled first. A frame 60 units high at scale 2 covers 120 pixels, and its centre has to
        // be at y 60 for the bottom edge to lie at 0.
        Assert.Equal(0f, UiKit.ScreenCenterOf(frame).Y - frame.Size.Y * canvas.ScaleFactor / 2, 1);
    }

    [Fact]
    public void Hidden_views_stay_hidden_until_shown()
    {
        var sdk = Sdk();
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        sdk.CreateMRec("m", AdViewPosition.Centered);
        // Running past the latency shows that creating a view, even once a load has had time to
        // finish, does not make it visible.
        Host.RunFor(1.1f);

        Assert.False(sdk.Views.BannerCanvas("b")!.GameObject.ActiveSelf);
        Assert.False(sdk.Views.MRecCanvas("m")!.GameObject.ActiveSelf);
        sdk.ShowMRec("m");
        Assert.True(sdk.Views.MRecCanvas("m")!.GameObject.ActiveSelf);
        sdk.HideMRec("m");
        Assert.False(sdk.Views.MRecCanvas("m")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_click_opens_the_store_page_only_through_the_gate()
    {
        var sdk = Loaded(HouseAdFormat.Interstitial);
        int clicks = 0;
        sdk.InterstitialClicked += (_, _) => clicks++;
        sdk.ShowInterstitial("i");
        Host.Frame();

        Host.Ui.Click(sdk.Views.FullScreenMoreButton!);
        // The click is reported at once, but no page is opened until the gate's digits have been
        // pressed in order.
        Assert.Equal(1, clicks);
        Assert.Empty(Host.HeadlessApp.OpenedUrls);
        var gate = ParentalGate.Current(Host)!;
        // Presses the key for each digit of the gate's task; the last one opens the page, with no
        // confirming press. The address is made from StoreHost and PackageId in Config.
        foreach (int d in gate.Task) Host.Ui.Click(gate.KeyFor(d));

        Assert.Equal(["https://store.example/store/apps/details?id=com.example.tacos"], Host.HeadlessApp.OpenedUrls);
    }

    [Fact]
    public void Manager_on_the_house_sdk_shows_an_interstitial_after_the_first_load()
    {
        GameConfig.Use(Host, Config());
        var manager = MaxSdkManager.CreateManager(Host).GetComponent<MaxSdkManager>()!;
        var sdk = (HouseAdsSdk)manager.Sdk!;
        // One frame lets the manager start and request its loads; the show that follows comes
        // before the 1 s latency is over, so nothing opens.
        Host.Frame();
        manager.ShowInterstitial();
        Assert.False(sdk.Views.FullScreenShowing);

        Host.RunFor(1.1f);
        manager.ShowInterstitial();
        Assert.Equal(HouseAdFormat.Interstitial, sdk.Views.FullScreenFormat);

        Host.RunFor(3.1f);
        sdk.Views.CloseFullScreen();
        // Two requests: the manager's first load and the one that replaces the ad just shown. The
        // early call to ShowInterstitial added none.
        Assert.Equal(2, sdk.LoadRequests.Count(r => r.Format == HouseAdFormat.Interstitial));
        Assert.Equal("k", sdk.SdkKey);
        Assert.Equal(1, sdk.InitializeCount);
    }

    [Fact]
    public void No_fill_at_zero_latency_retries_once_a_frame_instead_of_spinning()
    {
        GameConfig.Use(Host, Config(fill: 0f, latency: 0f));
        var manager = MaxSdkManager.CreateManager(Host).GetComponent<MaxSdkManager>()!;
        var sdk = (HouseAdsSdk)manager.Sdk!;

        for (int i = 0; i < 10; i++) Host.Frame();

        // With no latency and no fill, a retry made inside the failure event could repeat without
        // end in one frame. Ten frames may give ten requests, plus up to two around the start.
        Assert.InRange(sdk.LoadRequests.Count(r => r.Format == HouseAdFormat.Rewarded), 10, 12);
    }

    [Fact]
    public void Only_the_most_recent_load_requests_are_kept_while_every_one_is_counted()
    {
        GameConfig.Use(Host, Config(fill: 0f, latency: 0f));
        var manager = MaxSdkManager.CreateManager(Host).GetComponent<MaxSdkManager>()!;
        var sdk = (HouseAdsSdk)manager.Sdk!;

        // A retry a frame: well past what is kept.
        for (int i = 0; i < 3 * HouseAdsSdk.KeptLoadRequests; i++) Host.Frame();

        var kept = sdk.LoadRequests;
        Assert.Equal(HouseAdsSdk.KeptLoadRequests, kept.Count);
        Assert.True(sdk.LoadCount(HouseAdFormat.Rewarded) > 2 * HouseAdsSdk.KeptLoadRequests, sdk.LoadCount(HouseAdFormat.Rewarded).ToString());
        // Added also counts requests that have dropped out of the list, so it has to equal the sum
        // of the counters over all formats.
        Assert.Equal(kept.Added, Enum.GetValues<HouseAdFormat>().Sum(f => (long)sdk.LoadCount(f)));
        // Oldest first, the newest last: the requests of the last frames.
        for (int i = 1; i < kept.Count; i++) Assert.True(kept[i - 1].Time <= kept[i].Time);
        // Allows two frames of 1/60 s between the newest request and the current time.
        Assert.InRange(kept[^1].Time, Host.Time.UnscaledTime - 2f / 60f, Host.Time.UnscaledTime);
        Assert.True(kept[0].Time > 1f, "the first requests were kept");
    }

    [Fact]
    public void Test_panel_buttons_show_each_house_view()
    {
        GameConfig.Use(Host, Config());
        // Registers a scene with just the panel in it; the manager's instance is read only after
        // the scene has loaded.
        Host.Scenes.Register(11, "AdsTest", h => SampleScene.CreatePanel(h));
        Host.Scenes.LoadNow(11);
        var sdk = (HouseAdsSdk)MaxSdkManager.instance.Sdk!;
        Host.RunFor(1.2f);
        void Press(string name) => Host.Pointer.Click(UiKit.ScreenCenterOf(Host.Find("SampleScene/" + name)!.RectTransform!));

        Press("Banner");
        Press("MREC");
        Assert.True(sdk.Views.BannerCanvas("b")!.GameObject.ActiveSelf);
        Assert.True(sdk.Views.MRecCanvas("m")!.GameObject.ActiveSelf);
        Press("Hide");
        Assert.False(sdk.Views.BannerCanvas("b")!.GameObject.ActiveSelf);
        Assert.False(sdk.Views.MRecCanvas("m")!.GameObject.ActiveSelf);

        foreach (var (button, format) in new[] { ("Interstitial", HouseAdFormat.Interstitial), ("Rewarded", HouseAdFormat.Rewarded), ("App open", HouseAdFormat.AppOpen) })
        {
            Press(button);
            // The interstitial and rewarded ads loaded during the 1.2 s above and open on one
            // press. The app-open ad needs a first press, 1.1 s for the load, and a second press
            // to show.
            if (format == HouseAdFormat.AppOpen)
            {
                Host.RunFor(1.1f);
                Press(button);
            }
            Assert.Equal(format, sdk.Views.FullScreenFormat);
            // Five seconds outlast both the wait for the close button and the 4 s a rewarded ad
            // needs for its reward.
            Host.RunFor(5f);
            Host.Pointer.Click(UiKit.ScreenCenterOf(sdk.Views.CloseButton!.GameObject.RectTransform!));
            Assert.False(sdk.Views.FullScreenShowing);
        }
        // One reward in all, from the rewarded ad; the other two formats leave the count alone.
        Assert.Equal("1", Host.Find("SampleScene/RewardText")!.GetComponent<Text>()!.Value);
    }
}
