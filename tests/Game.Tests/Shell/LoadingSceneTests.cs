/*
 * Pins down the loading screen, scene 2: how its bar fills, when it shows ads and which scene
 * follows. The destination travels in the static LoadingScene.sceneInd, which callers write before
 * loading scene 2. The bar then fills evenly over six seconds of game time, after which the
 * interstitial is asked for, adcounter goes up by one and the destination loads. Tests step the
 * headless host by exact amounts of time and read the ad calls in order from Sdk.Calls, clearing
 * that list first where earlier calls would get in the way.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>
/// sceneInd, adcounter and loadcheck are static and shared by the whole process; xUnit runs the
/// tests of one collection one after another, so they cannot overwrite each other's values.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LoadingSceneTests : ShellTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Looked up at each use, so it only works while the loading screen is loaded.
    /// </summary>
    private LoadingScene Loading => Find<LoadingScene>();

    /// <summary>Enters the real loading screen the way every caller does: write the number, load scene 2.</summary>
    private void EnterLoading(int sceneInd)
    {
        // Starts from the hub and drops the ad calls made so far, so a later count covers only
        // what follows the entry.
        StartIn(3);
        Host.Frame();
        LoadingScene.sceneInd = sceneInd;
        Host.Scenes.LoadScene(2);
        Host.Frame();
        Sdk.Calls.Clear();
    }

    [Fact]
    public void Bar_fills_half_in_three_seconds_and_whole_in_six_then_the_scene_loads()
    {
        StartIn(3);
        Host.Frame();
        LoadingScene.sceneInd = 5;
        Host.Scenes.LoadScene(2);
        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        // Started before it is first drawn: the bar is empty and already filling.
        var bar = Loading.fillBar;
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(Host.Tweens.IsTweening(bar));

        Host.Frame();
        Assert.InRange(bar.FillAmount, 0f, 0.01f);

        // With the frame already run this makes exactly 3 s, and 3 / 6 is 0.5.
        Host.RunFor(3f - Frame);
        Assert.InRange(bar.FillAmount, 0.49f, 0.51f);

        // Now at 5.9 s, where 5.9 / 6 is about 0.983: nearly full, and the scene must not have
        // changed yet. The next 0.15 s crosses the six-second mark.
        Host.RunFor(2.9f);
        Assert.InRange(bar.FillAmount, 0.97f, 0.995f);
        Assert.Equal("2.LoadingScene", ActiveScene);

        Host.RunFor(0.15f);
        Assert.Equal("Garbage", ActiveScene);
        Assert.Equal(1, LoadingScene.adcounter);
    }

    [Fact]
    public void Entered_while_the_game_is_paused_it_unpauses_fills_and_loads_the_next_scene()
    {
        StartIn(3);
        Host.Frame();
        // A fill that runs on game time would stand still at scale 0, so the screen has to restore
        // time, and the volume with it, before the bar can finish.
        Host.Time.TimeScale = 0f;
        Host.Audio.MasterVolume = 0f;
        LoadingScene.sceneInd = 5;
        Host.Scenes.LoadScene(2);
        Host.RunFor(2 * Frame);
        Assert.Equal("2.LoadingScene", ActiveScene);
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(1f, Host.Audio.MasterVolume);

        Host.RunFor(6.2f);
        Assert.Equal("Garbage", ActiveScene);
    }

    [Fact]
    public void A_hub_tile_pressed_while_the_settings_panel_pauses_the_hub_still_leads_to_its_scene()
    {
        ConsentGiven();
        StartIn(3);
        Host.Frame();
        Click("SettingsButton");
        Assert.Equal(0f, Host.Time.TimeScale);

        Host.Ui.Click(ButtonNamed("CleaningTile"));
        Host.RunFor(6.4f);

        Assert.Equal("Cleaning", ActiveScene);
        Assert.Equal(1f, Host.Audio.MasterVolume);
    }

    [Fact]
    public void Start_swaps_the_banner_for_the_mrec_and_completion_swaps_back_after_the_interstitial()
    {
        StartIn(3);
        Host.Frame();
        Sdk.Calls.Clear();
        LoadingScene.sceneInd = 1;
        Host.Scenes.LoadScene(2);
        Host.RunFor(0.1f);
        // The order counts as well as the calls: the larger ad is asked for before the banner
        // goes.
        Assert.Equal(["ShowMRec m", "HideBanner b"], Sdk.Calls.Take(2));
        Assert.Same(Loading, LoadingScene.instance);

        Sdk.Calls.Clear();
        Host.RunFor(6.1f);

        Assert.Equal(["ShowInterstitial i", "HideMRec m", "ShowBanner b"], Sdk.Calls.Take(3));
        Assert.Equal("1.MainMenu", ActiveScene);
    }

    [Fact]
    public void Start_silences_the_sounds_still_playing_from_the_scene_before()
    {
        StartIn(3);
        Host.Frame();
        // The source is held so that the same one can be checked after the scene has changed.
        var vacuum = Game.Audio.AudioManager.instance.sounds.First(s => s.name == "vaccum").source!;
        Game.Audio.AudioManager.instance.Play("vaccum");
        Assert.True(vacuum.IsPlaying);
        LoadingScene.sceneInd = 1;
        Host.Scenes.LoadScene(2);
        Host.Frame();
        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        Assert.False(vacuum.IsPlaying);
    }

    [Fact]
    public void Time_scale_is_one_after_completion()
    {
        EnterLoading(3);
        // At half speed the six-second fill takes 12 s, hence the 12.2 s below. It is set after
        // entry because the screen puts the scale back to 1 when it starts.
        Host.Time.TimeScale = 0.5f;

        Host.RunFor(12.2f);

        Assert.Equal("2.Selection", ActiveScene);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, "LOADING AD...")]
    [InlineData(NetworkReachability.NotReachable, true, "LOADING...")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false, "Almost there")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, "Almost there")]
    public void Caption_changes_only_while_offline(NetworkReachability network, bool loadcheck, string expected)
    {
        GameSetup.Configure(Host);
        Host.HeadlessApp.Reachability = network;
        LoadingScene.loadcheck = loadcheck;
        Host.Scenes.LoadNow(2);
        // A text the screen does not write itself, so the online rows can show that the caption
        // was left alone.
        Loading.loadingAd.Value = "Almost there";

        Host.Frame();

        Assert.Equal(expected, Loading.loadingAd.Value);
    }

    /// <summary>
    /// The count goes up before it is judged: 2 becomes 3 and 5 becomes 6, the multiples of three,
    /// while 3 becomes 4 and gets the plain marker.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Every_third_completion_logs_the_other_marker_and_the_interstitial_is_asked_for_each_time(int before, bool third)
    {
        EnterLoading(3);
        LoadingScene.adcounter = before;

        Host.RunFor(6.2f);

        Assert.Equal(before + 1, LoadingScene.adcounter);
        var markers = Host.Captured.Entries.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Loading screen done", StringComparison.Ordinal)).ToList();
        // Single also fails if one completion logs two markers.
        Assert.Equal(third ? LoadingScene.MarkerThird : LoadingScene.MarkerPlain, Assert.Single(markers).Message);
        Assert.Equal(1, Sdk.Count("ShowInterstitial i"));
    }

    [Fact]
    public void Laid_over_a_level_and_unloaded_after_six_seconds_it_loads_nothing()
    {
        StartIn(9);
        Host.Frame();
        LoadingScene.sceneInd = 5;

        Host.Scenes.LoadScene("2.LoadingScene", LoadSceneMode.Additive);
        Host.RunFor(6f);
        Host.Scenes.UnloadScene("2.LoadingScene");
        // Two further seconds give a fill that outlived its scene time to complete; it would show
        // as a changed scene, a higher adcounter or an interstitial.
        Host.RunFor(2f);

        Assert.Equal("Cleaning", ActiveScene);
        Assert.Equal(["Cleaning"], Host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(0, LoadingScene.adcounter);
        Assert.Equal(0, Sdk.Count("ShowInterstitial i"));
    }

    [Fact]
    public void Entered_without_a_fresh_write_it_loads_whatever_was_written_last()
    {
        // sceneInd is deliberately not written in this test, so the value already there picks the
        // scene.
        GameSetup.Configure(Host);
        Host.Scenes.LoadNow(2);

        Host.RunFor(6.2f);

        Assert.Equal("Splash", ActiveScene);
    }

    [Fact]
    public void GamePlay_LoadMain_goes_to_scene_3_directly_and_leaves_sceneInd_at_2()
    {
        StartIn(1);
        Host.Frame();
        Sdk.Calls.Clear();
        var play = Host.CreateObject("GamePlay").AddComponent<GamePlay>();

        play.LoadMain();
        Host.Frame();

        Assert.Equal("2.Selection", ActiveScene);
        // The 2 is not where LoadMain went. It is the loading screen's own number, so the next
        // caller must write a destination before entering that screen.
        Assert.Equal(2, LoadingScene.sceneInd);
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("ShowMRec", StringComparison.Ordinal) || c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }
}
