/*
 * Drives the chain of mini-levels by its completion handlers and checks what simulated time
 * brings: which root is active, where the street stands, which clip played and which ad calls went
 * out. The constructor builds and loads the scene, lets one frame pass and empties the ad log, so
 * a test begins with only root 0 active. A test then calls a handler and steps the host with Frame
 * or RunFor, because the row swap and the loading screen's departure come later than the call.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;
using TacoTruck.Game.Ui;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Levels;

/// <summary>
/// The chain of mini-levels on a small scene of its own (eighteen empty roots, the first one
/// active, and a street to slide), with the real loading screen laid over it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LevelScriptTests : ShellTest
{
    private const int FixtureScene = 40;
    private const string LoadingName = "2.LoadingScene";

    private readonly GameObject[] _levels = new GameObject[18];
    private GameObject _street = null!;
    private LevelScript _script = null!;

    public LevelScriptTests()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
        // The builder runs when the scene is loaded, so _street and _script stay null until
        // LoadNow below has returned.
        Host.Scenes.Register(FixtureScene, "Chain", host =>
        {
            LevelKit.EnsureServices(host);
            new UiKit(host).MainCamera(Color.White);
            _street = host.CreateObject("Street");
            for (int i = 0; i < _levels.Length; i++)
            {
                _levels[i] = host.CreateObject("Level" + (i + 1));
                _levels[i].SetActive(i == 0);
            }
            _script = host.CreateObject("Chain").AddComponent<LevelScript>(l =>
            {
                l.Levels = _levels;
                l.moveit = _street;
            });
        });
        // Raised before the load, so that finding the flag lowered afterwards proves the script
        // cleared it.
        LoadingScene.adcheck = true;
        Host.Scenes.LoadNow(FixtureScene);
        Host.Frame();
        Sdk.Calls.Clear();
    }

    private bool[] ActiveRoots() => _levels.Select(l => l.ActiveSelf).ToArray();

    /// <summary>
    /// Builds the flags to compare with ActiveRoots: Only(0, 5) gives eighteen flags with the first
    /// and sixth true.
    /// </summary>
    private static bool[] Only(params int[] indexes)
    {
        var a = new bool[18];
        foreach (int i in indexes) a[i] = true;
        return a;
    }

    [Fact]
    public void Start_clears_the_menu_flag_and_counts_one_rate_event()
    {
        Assert.False(LoadingScene.adcheck);
        Assert.Equal(1, Host.Settings.GetInt(RatePrompt.EventsKey));
    }

    // Every handler but the last (below), by the name its done button sends: the tenth one's carries a 0.
    [Theory]
    [InlineData("Level1Complete", 0, 1f)]
    [InlineData("Level2Complete", 1, 0f)]
    [InlineData("Level3Complete", 2, 1f)]
    [InlineData("Level4Complete", 3, 0f)]
    [InlineData("Level5Complete", 4, 1f)]
    [InlineData("Level6Complete", 5, 0f)]
    [InlineData("Level7Complete", 6, 1f)]
    [InlineData("Level8Complete", 7, 0f)]
    [InlineData("Level9Complete", 8, 1f)]
    [InlineData("Level0Complete", 9, 0f)]
    [InlineData("Level11Complete", 10, 1f)]
    [InlineData("Level12Complete", 11, 0f)]
    [InlineData("Level13Complete", 12, 1f)]
    [InlineData("Level14Complete", 13, 0f)]
    [InlineData("Level15Complete", 14, 1f)]
    [InlineData("Level16Complete", 15, 0f)]
    [InlineData("Level17Complete", 16, 1f)]
    public void A_handler_slides_the_street_and_swaps_its_row_when_the_slide_ends(string handler, int finished, float targetX)
    {
        // Makes the finished root the only active one; with finished = 0 the two calls switch the
        // same root off and on again.
        _levels[0].SetActive(false);
        _levels[finished].SetActive(true);
        // Halfway between the two targets, so the street has to move whether the row expects 0 or
        // 1.
        _street.Transform.Position = new Vector3(0.5f, 0, 0);
        int heard = Host.Audio.History.Count;

        _script.GameObject.SendMessage(handler);

        Assert.Equal("Clicked", Host.Audio.History[heard].Clip);
        Host.Frame();
        Assert.True(Host.Scenes.IsLoaded(LoadingName));
        Assert.Equal(FixtureScene, Host.Scenes.ActiveScene.BuildIndex);
        // The slide takes 0.6 s: after this 0.5 s the old root must still be active, and the
        // further 0.12 s carries the clock past the end, where root finished + 1 takes over.
        Host.RunFor(0.5f);
        Assert.Equal(Only(finished), ActiveRoots());

        Host.RunFor(0.12f);
        Assert.Equal(Only(finished + 1), ActiveRoots());
        Assert.Equal(targetX, _street.Transform.Position.X, 4);
    }

    [Fact]
    public void A_handler_of_a_mini_level_that_is_not_the_active_one_still_swaps_its_own_row()
    {
        _script.Level5Complete();
        Host.RunFor(0.7f);

        // Root 4 was already inactive, so the swap only adds root 5, and root 0 keeps its state.
        Assert.Equal(Only(0, 5), ActiveRoots());
    }

    [Fact]
    public void The_slide_is_eased_out_over_six_tenths_of_a_second()
    {
        // The street starts at 0 and this handler's target is 1, so X reads directly as the eased
        // share: 1 − (1 − 0.5)² = 0.75 at 0.3 s.
        _script.Level3Complete();
        Host.RunFor(0.3f);
        float half = _street.Transform.Position.X;

        // Out-quad at half time has come three quarters of the way.
        Assert.InRange(half, 0.70f, 0.80f);
    }

    [Fact]
    public void Six_seconds_later_the_ads_are_called_once_and_the_loading_screen_goes_without_loading_a_scene()
    {
        LoadingScene.sceneInd = 5;
        _script.Level1Complete();
        Host.Frame();
        Host.Frame();
        Assert.Equal(["ShowMRec m", "HideBanner b"], Sdk.Calls);

        Sdk.Calls.Clear();
        // Two frames and 5.85 s stay short of the six seconds; the 0.2 s further down crosses
        // them, and only then may the calls come.
        Host.RunFor(5.85f);
        Assert.Empty(Sdk.Calls);
        Assert.True(Host.Scenes.IsLoaded(LoadingName));

        Host.RunFor(0.2f);
        Assert.Equal(["HideMRec m", "ShowBanner b", "ShowInterstitial i"], Sdk.Calls);
        Assert.False(Host.Scenes.IsLoaded(LoadingName));

        // The loading screen's own fill and hand-over went with it.
        Host.RunFor(7f);
        // The extra 7 s would give a leftover loading routine time to show itself by another ad
        // call or a scene change.
        Assert.Equal(3, Sdk.Calls.Count);
        Assert.Equal(FixtureScene, Host.Scenes.ActiveScene.BuildIndex);
        Assert.Single(Host.Scenes.Loaded);
        Assert.Equal(0, LoadingScene.adcounter);
        Assert.Equal(Only(1), ActiveRoots());
    }

    [Fact]
    public void The_last_handler_goes_straight_to_scene_four()
    {
        int heard = Host.Audio.History.Count;

        _script.Level18Complete();
        Host.Frame();

        Assert.Equal("Clicked", Host.Audio.History[heard].Clip);
        Assert.Equal(4, Host.Scenes.ActiveScene.BuildIndex);
        Assert.False(Host.Scenes.IsLoaded(LoadingName));
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal) || c.StartsWith("ShowMRec", StringComparison.Ordinal));
    }
}
