using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Platform;

/// <summary>
/// The grown-ups' "no ads": the ads manager makes every call it always makes, and the house SDK
/// serves nothing (every load a no-fill, no banner, no box, no full-screen ad).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NoAdsTests : StaticsTest
{
    /// <summary>The shipped house-ads settings: full-screen ads at most every two minutes, none in the first.</summary>
    private static GameConfig Shipped() => new()
    {
        StoreHost = "store.example",
        PackageId = "com.example.tacos",
        Ads = new AdsConfig
        {
            SdkKey = "k", BannerId = "b", MrecId = "m", InterstitialId = "i", RewardedId = "r", AppOpenId = "a",
            House = new HouseAdsConfig { LatencySeconds = 1, FillRate = 1, CloseAfterSeconds = 3, MinSecondsBetweenFullScreen = 120, FirstFullScreenAfterSeconds = 60 },
        },
    };

    private sealed record Seen(int FullScreenAds, float BannerSeconds, float BoxSeconds, int InterstitialLoads);

    /// <summary>
    /// Twenty minutes of play: the street, and every 30 s a loading screen on to the next activity,
    /// each full-screen ad closed by the child once it may be.
    /// </summary>
    private Seen PlayTwentyMinutes(bool noAds)
    {
        UseRepoAssets();
        GameConfig.Use(Host, Shipped());
        if (noAds) GrownUpOptions.Set(Host, GrownUpOptions.NoAdsKey, true);
        Host.Settings.SetInt("StartPolicy", 100);
        GameSetup.Configure(Host);
        var sdk = (HouseAdsSdk)AdsPlatform.For(Host);
        int shows = 0;
        sdk.InterstitialDisplayed += (_, _) => shows++;
        Host.Scenes.LoadNow(3);
        int[] activities = [9, 5, 4, 10, 3];
        float banner = 0, box = 0;
        const float dt = 0.1f;
        int next = 0;
        for (float t = 0; t < 20 * 60; t += dt)
        {
            if (t >= next * 30f)
            {
                LoadingScene.sceneInd = activities[next % activities.Length];
                Host.Scenes.LoadScene(2);
                next++;
            }
            Host.Step(dt);
            if (sdk.Views.FullScreenShowing && sdk.Views.CloseButton!.GameObject.ActiveSelf) sdk.Views.CloseFullScreen();
            if (sdk.Views.BannerCanvas("b") is { } b && b.IsActiveAndEnabled) banner += dt;
            if (sdk.Views.MRecCanvas("m") is { } m && m.IsActiveAndEnabled) box += dt;
        }
        return new Seen(shows, banner, box, sdk.LoadCount(HouseAdFormat.Interstitial));
    }

    [Fact]
    public void With_ads_on_twenty_minutes_of_play_show_full_screen_ads_the_banner_and_the_box()
    {
        var seen = PlayTwentyMinutes(noAds: false);
        // At most one every two minutes, none in the first.
        Assert.InRange(seen.FullScreenAds, 5, 10);
        Assert.True(seen.BannerSeconds > 600, seen.ToString());
        Assert.True(seen.BoxSeconds > 60, seen.ToString());
    }

    [Fact]
    public void With_no_ads_twenty_minutes_of_play_show_no_ad_while_the_manager_still_asks_for_them()
    {
        var seen = PlayTwentyMinutes(noAds: true);
        Assert.Equal(0, seen.FullScreenAds);
        Assert.Equal(0f, seen.BannerSeconds);
        Assert.Equal(0f, seen.BoxSeconds);
        // The manager goes on loading and retrying as it always does: every load is a no-fill.
        Assert.True(seen.InterstitialLoads > 40, seen.ToString());
    }

    [Fact]
    public void Switching_no_ads_on_hides_the_banner_and_the_box_at_once_and_off_brings_them_back()
    {
        UseRepoAssets();
        GameConfig.Use(Host, Shipped());
        var sdk = (HouseAdsSdk)AdsPlatform.For(Host);
        MaxSdkManager.CreateManager(Host);
        Host.Frame();
        MaxSdkManager.instance.ShowBanner();
        MaxSdkManager.instance.ShowMREC();
        Host.RunFor(1.2f);
        var banner = sdk.Views.BannerCanvas("b")!;
        var box = sdk.Views.MRecCanvas("m")!;
        Assert.True(banner.GameObject.ActiveSelf && box.GameObject.ActiveSelf);

        GrownUpOptions.Set(Host, GrownUpOptions.NoAdsKey, true);
        Host.Frame();
        Assert.False(banner.GameObject.ActiveSelf || box.GameObject.ActiveSelf);
        // A full-screen ad loaded before is not shown either.
        Assert.False(sdk.IsInterstitialReady("i"));
        sdk.ShowInterstitial("i");
        Assert.False(sdk.Views.FullScreenShowing);

        GrownUpOptions.Set(Host, GrownUpOptions.NoAdsKey, false);
        Host.Frame();
        Assert.True(banner.GameObject.ActiveSelf && box.GameObject.ActiveSelf);
    }
}
