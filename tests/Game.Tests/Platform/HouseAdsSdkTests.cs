using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Platform;

[Collection(ProcessStateCollection.Name)]
public sealed class HouseAdsSdkTests : StaticsTest
{
    private sealed class Tapped : Behaviour
    {
        public int Downs;
        protected override void OnMouseDown() => Downs++;
    }

    private static GameConfig Config(float fill = 1f, int seed = 1, float latency = 1f) => new()
    {
        StoreHost = "store.example",
        PackageId = "com.example.tacos",
        Ads = new AdsConfig
        {
            SdkKey = "k", BannerId = "b", MrecId = "m", InterstitialId = "i", RewardedId = "r", AppOpenId = "a",
            House = new HouseAdsConfig { FillRate = fill, Seed = seed, LatencySeconds = latency, CloseAfterSeconds = 3, RewardedSeconds = 4 },
        },
    };

    private HouseAdsSdk Sdk(GameConfig? config = null) => Sdk(Host, config ?? Config());

    private static HouseAdsSdk Sdk(GameHost host, GameConfig config)
    {
        GameConfig.Use(host, config);
        return (HouseAdsSdk)AdsPlatform.For(host);
    }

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
        float loadedAt = -1;
        sdk.RewardedAdLoaded += (_, _) => loadedAt = Host.Time.UnscaledTime;

        sdk.LoadRewardedAd("r");
        Assert.False(sdk.IsRewardedAdReady("r"));
        Host.RunFor(0.9f);
        Assert.Equal(-1, loadedAt);
        Host.RunFor(0.2f);

        Assert.True(sdk.IsRewardedAdReady("r"));
        Assert.InRange(loadedAt, 1f, 1.05f);
    }

    [Fact]
    public void Told_to_fail_every_load_fails()
    {
        var sdk = Sdk();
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

    private HouseAdsSdk Loaded(HouseAdFormat format)
    {
        var sdk = Sdk();
        if (format == HouseAdFormat.Interstitial) sdk.LoadInterstitial("i");
        else if (format == HouseAdFormat.Rewarded) sdk.LoadRewardedAd("r");
        else sdk.LoadAppOpenAd("a");
        Host.RunFor(1.1f);
        return sdk;
    }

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
        target.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4, 4));
        var tapped = target.AddComponent<Tapped>();
        var sdk = Loaded(format);
        var at = Host.ScreenPointOf(Vector3.Zero);

        Show(sdk, format);
        Host.Frame();
        Host.Pointer.Click(at);
        Assert.Equal(0, tapped.Downs);
        Assert.False(sdk.Views.CloseButton!.GameObject.ActiveSelf);

        Host.RunFor(sdk.Views.CloseDelay);
        Assert.True(sdk.Views.CloseButton.GameObject.ActiveInHierarchy);
        Assert.InRange(sdk.Views.CloseDelay, 0f, 5f);
        Host.Pointer.Click(UiKit.ScreenCenterOf(sdk.Views.CloseButton.GameObject.RectTransform!));
        Assert.False(sdk.Views.FullScreenShowing);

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
        Host.RunFor(3.9f);
        Assert.Empty(events);
        Host.RunFor(0.2f);
        Assert.Equal(["reward"], events);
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
        Host.RunFor(3.05f);
        sdk.Views.CloseFullScreen();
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

        Assert.Equal(1, failed);
        Assert.False(sdk.Views.FullScreenShowing);
    }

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
        var frame = (RectTransform)canvas.Transform.GetChild(0);
        Assert.Equal(new Vector2(0.5f, 0), frame.AnchorMin);
        Assert.Equal(0f, UiKit.ScreenCenterOf(frame).Y - frame.Size.Y * canvas.ScaleFactor / 2, 1);
    }

    [Fact]
    public void Hidden_views_stay_hidden_until_shown()
    {
        var sdk = Sdk();
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        sdk.CreateMRec("m", AdViewPosition.Centered);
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
        Assert.Equal(1, clicks);
        Assert.Empty(Host.HeadlessApp.OpenedUrls);
        var gate = ParentalGate.Current(Host)!;
        foreach (int d in gate.Task) Host.Ui.Click(gate.KeyFor(d));

        Assert.Equal(["https://store.example/store/apps/details?id=com.example.tacos"], Host.HeadlessApp.OpenedUrls);
    }

    [Fact]
    public void Manager_on_the_house_sdk_shows_an_interstitial_after_the_first_load()
    {
        GameConfig.Use(Host, Config());
        var manager = MaxSdkManager.CreateManager(Host).GetComponent<MaxSdkManager>()!;
        var sdk = (HouseAdsSdk)manager.Sdk!;
        Host.Frame();
        manager.ShowInterstitial();
        Assert.False(sdk.Views.FullScreenShowing);

        Host.RunFor(1.1f);
        manager.ShowInterstitial();
        Assert.Equal(HouseAdFormat.Interstitial, sdk.Views.FullScreenFormat);

        Host.RunFor(3.1f);
        sdk.Views.CloseFullScreen();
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

        Assert.InRange(sdk.LoadRequests.Count(r => r.Format == HouseAdFormat.Rewarded), 10, 12);
    }

    [Fact]
    public void Test_panel_buttons_show_each_house_view()
    {
        GameConfig.Use(Host, Config());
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
            if (format == HouseAdFormat.AppOpen)
            {
                Host.RunFor(1.1f);
                Press(button);
            }
            Assert.Equal(format, sdk.Views.FullScreenFormat);
            Host.RunFor(5f);
            Host.Pointer.Click(UiKit.ScreenCenterOf(sdk.Views.CloseButton!.GameObject.RectTransform!));
            Assert.False(sdk.Views.FullScreenShowing);
        }
        Assert.Equal("1", Host.Find("SampleScene/RewardText")!.GetComponent<Text>()!.Value);
    }
}
