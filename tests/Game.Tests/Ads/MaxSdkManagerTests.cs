/*
 * Runs the ad manager against FakeAdsSdk inside a test host whose game time moves on through
 * Host.Frame and Host.RunFor. The constructor installs the fake first, because a manager calls the
 * SDK as it starts. Manager() then creates one with one-letter ad ids and lets it start, so its
 * startup requests are already in Calls when a test begins its own steps. Tests raise SDK events
 * or call the manager, then check Calls, the subscriber counts and the manager's state; counts of
 * load requests therefore include the one made at startup.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Tests.Ads;

/// <summary>
/// MaxSdkManager keeps static state, such as instance and OnRewardedVideoCompleted. xUnit runs the
/// tests of one collection one after another, so classes in this collection do not disturb each
/// other's statics.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MaxSdkManagerTests : StaticsTest
{
    private readonly FakeAdsSdk _sdk;

    public MaxSdkManagerTests()
    {
        // Passed as a function so that each load reads the game time of that moment, not the time
        // of construction.
        _sdk = new FakeAdsSdk(() => Host.Time.Time);
        AdsPlatform.Use(Host, _sdk);
    }

    private MaxSdkManager Manager(string name = "MaxSdkManager")
    {
        // The ids are filled in by the callback so that they are in place when the manager starts;
        // the startup calls already carry them.
        var m = Host.CreateObject(name).AddComponent<MaxSdkManager>(m =>
        {
            m.maxSdkKey = "key";
            m.maxBannerID = "b";
            m.maxRectbannerID = "m";
            m.maxInterstitialID = "i";
            m.maxRewardedID = "r";
            m.appOpenID = "a";
            m.bannerPosition = BannerPosition.BottomCenter;
            m.RectBannerPosition = AdViewPosition.Centered;
        });
        // Lets the manager's startup finish, so tests can check its requests without advancing
        // time themselves.
        Host.Frame();
        return m;
    }

    [Fact]
    public void Creation_starts_the_sdk_and_requests_the_first_ads_in_order()
    {
        Manager();

        // The key has to come before initialization. The fake has not raised SdkInitialized here,
        // so the list also shows that the first requests do not wait for it.
        Assert.Equal(["SetSdkKey key", "InitializeSdk", "LoadInterstitial i", "LoadRewardedAd r", "CreateBanner b BottomCenter", "CreateMRec m Centered"], _sdk.Calls);
        Assert.Equal(1, _sdk.Subscribers(nameof(IAdsSdk.SdkInitialized)));
        Assert.Equal(0, _sdk.Subscribers(nameof(IAdsSdk.MRecAdLoaded)));
        // App-open ads are first requested on a resume, not at startup.
        Assert.DoesNotContain(_sdk.Calls, c => c.Contains("AppOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_interstitial_loads_are_retried_every_3_seconds()
    {
        _sdk.FailInterstitialAtOnce = true;
        Manager();

        // Loads fall at about 0, 3, 6 and 9 seconds after the start, which makes 4; the extra 0.05
        // lets the last one happen despite frame steps.
        Host.RunFor(9.05f);

        Assert.Equal(4, _sdk.InterstitialLoadTimes.Count);
        for (int i = 1; i < 4; i++) Assert.Equal(3f, _sdk.InterstitialLoadTimes[i] - _sdk.InterstitialLoadTimes[i - 1], 1);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("display failed")]
    public void Interstitial_is_requested_again_at_once_after(string what)
    {
        Manager();
        if (what == "hidden") _sdk.RaiseInterstitialHidden();
        else _sdk.RaiseInterstitialDisplayFailed();

        // One request from startup and one from the event. No time passes in between, so there is
        // no delay here, unlike after a failed load.
        Assert.Equal(2, _sdk.Count("LoadInterstitial i"));
    }

    [Fact]
    public void ShowInterstitial_with_nothing_ready_shows_and_requests_nothing()
    {
        var m = Manager();

        m.ShowInterstitial();

        Assert.Equal(1, _sdk.Count("LoadInterstitial i"));
        Assert.Equal(0, _sdk.Count("ShowInterstitial i"));
        // Having no ad ready is a normal case, so nothing above Info may be logged.
        Assert.DoesNotContain(Host.Captured.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Rewarded_failures_and_hides_request_again_at_once()
    {
        int fails = 0;
        var m = Manager();
        m.failAction = () => fails++;

        _sdk.RaiseRewardedLoadFailed();
        _sdk.RaiseRewardedLoadFailed();
        _sdk.RaiseRewardedHidden();
        // One request from startup, two from the load failures and one from the hide. A failed
        // load does not run failAction, since the player was not waiting on an ad being shown.
        Assert.Equal(4, _sdk.Count("LoadRewardedAd r"));
        Assert.Equal(0, fails);

        _sdk.RaiseRewardedDisplayFailed();
        Assert.Equal(5, _sdk.Count("LoadRewardedAd r"));
        // A failed display does run failAction, besides asking for the next ad.
        Assert.Equal(1, fails);
    }

    [Fact]
    public void Two_rewards_within_a_second_run_successAction_once()
    {
        int success = 0, completed = 0;
        _sdk.RewardedReady = true;
        var m = Manager();
        MaxSdkManager.OnRewardedVideoCompleted += () => completed++;
        m.ShowRewardedAd(() => success++, null);
        Assert.Equal(1, _sdk.Count("ShowRewardedAd r"));

        _sdk.RaiseReward();
        Host.RunFor(0.5f);
        // Half a second after the first reward, once is still true, so this one runs neither the
        // action nor the static event.
        _sdk.RaiseReward();
        Assert.Equal(1, success);
        Assert.Equal(1, completed);
        // Startup and one further request: the two rewards together led to a single new load.
        Assert.Equal(2, _sdk.Count("LoadRewardedAd r"));

        // Now 1.1 seconds after the first reward and 0.6 after the ignored one. That once is false
        // again shows that the ignored reward did not restart the second.
        Host.RunFor(0.6f);
        Assert.False(m.once);
        _sdk.RaiseReward();
        // The stored action is not cleared when it runs, so a later reward runs it again.
        Assert.Equal(2, success);
    }

    [Fact]
    public void Once_stands_still_while_time_is_stopped()
    {
        var m = Manager();
        _sdk.RaiseReward();
        // The second is counted in scaled game time, so at a time scale of 0 it does not run out,
        // however long the host runs.
        Host.Time.TimeScale = 0;

        Host.RunFor(2f);

        Assert.True(m.once);
    }

    [Fact]
    public void ShowRewardedAd_with_nothing_ready_requests_one_runs_Fail_and_keeps_Success()
    {
        int success = 0, fail = 0;
        var m = Manager();

        m.ShowRewardedAd(() => success++, () => fail++);

        Assert.Equal(1, fail);
        Assert.Equal(2, _sdk.Count("LoadRewardedAd r"));
        Assert.Equal(0, _sdk.Count("ShowRewardedAd r"));
        // Success was stored although nothing was shown, so a reward that arrives later still runs
        // it.
        _sdk.RaiseReward();
        Assert.Equal(1, success);
    }

    [Fact]
    public void Plain_ShowRewardedAd_keeps_the_stored_actions()
    {
        int success = 0;
        _sdk.RewardedReady = true;
        var m = Manager();
        m.ShowRewardedAd(() => success++, null);
        Host.RunFor(1.1f);

        // The overload without arguments leaves the stored actions alone, so the reward below runs
        // the Success given to the first call.
        m.ShowRewardedAd();
        _sdk.RaiseReward();

        Assert.Equal(1, success);
        Assert.Equal(2, _sdk.Count("ShowRewardedAd r"));
    }

    [Theory]
    [InlineData(true, "ShowAppOpenAd a")]
    [InlineData(false, "LoadAppOpenAd a")]
    public void Resume_shows_or_requests_the_app_open_ad_and_pause_does_nothing(bool ready, string expected)
    {
        _sdk.AppOpenReady = ready;
        Manager();
        // Skipping the startup calls leaves just what the pause and the resume caused.
        int before = _sdk.Calls.Count;

        Host.SetApplicationPaused(true);
        Assert.Equal(before, _sdk.Calls.Count);

        Host.SetApplicationPaused(false);
        Assert.Equal([expected], _sdk.Calls.Skip(before));
    }

    [Fact]
    public void A_second_manager_is_destroyed_and_the_sdk_starts_once()
    {
        Host.Scenes.Register(0, "Splash", h => MaxSdkManager.CreateManager(h));
        Host.Scenes.Register(1, "1.MainMenu", h => MaxSdkManager.CreateManager(h));
        Host.Scenes.LoadNow(0);
        // Both scenes create a manager; the one from the first scene must win, as it already holds
        // the SDK subscriptions.
        var first = MaxSdkManager.instance;
        Host.Frame();

        Host.Scenes.LoadNow(1);
        Host.Frame();

        Assert.Same(first, MaxSdkManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(Host.FindObjectsByType<MaxSdkManager>());
        Assert.Equal(1, _sdk.Count("InitializeSdk"));
        // A second subscription would handle each event twice, so that one hidden interstitial
        // would request two new ones.
        foreach (var e in new[] { "SdkInitialized", "InterstitialLoaded", "InterstitialHidden", "RewardedAdReceivedReward", "RewardedAdHidden" })
            Assert.Equal(1, _sdk.Subscribers(e));
    }

    [Fact]
    public void Instance_found_before_its_creation_hook_survives_and_starts_the_sdk_once()
    {
        MaxSdkManager? seen = null;
        Host.Scenes.Register(0, "Splash", h =>
        {
            MaxSdkManager.CreateManager(h);
            // Read while the scene is still being built and before a frame has run, so the lookup
            // has to find a manager that has barely been created.
            seen = MaxSdkManager.instance;
        });
        // Creates no manager, so the one found below must have survived the scene change.
        Host.Scenes.Register(1, "1.MainMenu", _ => { });
        Host.Scenes.LoadNow(0);
        Host.Scenes.LoadNow(1);
        Host.Frame();

        Assert.NotNull(seen);
        Assert.False(seen.IsDestroyed);
        Assert.Same(seen, MaxSdkManager.instance);
        Assert.Equal(1, _sdk.Count("InitializeSdk"));
    }

    [Fact]
    public void Instance_is_null_when_no_manager_exists()
    {
        Assert.Null(MaxSdkManager.instance);
        // With no manager, instance is null rather than created on demand, and the banner
        // behaviour has to start without reaching the SDK.
        Host.CreateObject("banner").AddComponent<banner>();
        Host.Frame();
        Assert.Empty(_sdk.Calls);
    }

    [Fact]
    public void Banner_behaviour_shows_the_banner_on_start()
    {
        Manager();
        Host.CreateObject("banner").AddComponent<banner>();
        Host.Frame();

        Assert.Equal(1, _sdk.Count("ShowBanner b"));
    }

    [Fact]
    public void SampleScene_enabled_again_subscribes_once_and_keeps_its_count()
    {
        Manager();
        var go = Host.CreateUiObject("panel");
        var text = Host.CreateUiObject("count", go.Transform).AddComponent<Text>();
        var panel = go.AddComponent<SampleScene>(p => p.rewardText = text);
        Host.Frame();
        _sdk.RaiseReward();
        // Longer than the second in which further rewards are ignored; without it the next reward
        // would be dropped and the count would stay at 1.
        Host.RunFor(1.1f);

        // If switching off and on left two subscriptions, the next reward would count twice and
        // the total would be 3 instead of 2.
        panel.Enabled = false;
        panel.Enabled = true;
        _sdk.RaiseReward();

        Assert.Equal(2, panel.countReward);
        Assert.Equal("2", text.Value);
    }

    [Fact]
    public void SampleScene_buttons_drive_each_format()
    {
        // With these false, ShowInterstitial would leave no call and ShowRewarded would request an
        // ad instead of showing one.
        _sdk.InterstitialReady = _sdk.RewardedReady = true;
        Manager();
        var panel = Host.CreateObject("panel").AddComponent<SampleScene>(p => p.rewardText = Host.CreateUiObject("t").AddComponent<Text>());
        int before = _sdk.Calls.Count;

        panel.ShowMaxBanner();
        panel.ShowRectBanner();
        panel.ShowInterstitial();
        panel.ShowRewarded();
        panel.HideBanner();

        // The last two entries come from the single HideBanner call, which hides both the banner
        // and the rectangle.
        Assert.Equal(["ShowBanner b", "ShowMRec m", "ShowInterstitial i", "ShowRewardedAd r", "HideBanner b", "HideMRec m"], _sdk.Calls.Skip(before));
    }
}
