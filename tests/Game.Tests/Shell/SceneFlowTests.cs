/*
 * Drives the real build list on a headless host and checks which scene is active after each
 * transition. A test enters a scene with Start, triggers a transition by a button, a component's
 * method or a plain load, runs simulated time and then reads ActiveScene. The hand-over between
 * scenes is the static LoadingScene.sceneInd: a caller writes it and loads scene 2, and the
 * loading screen later moves on to that number. Because that field and the service instances are
 * process-wide, the class belongs to the non-parallel collection and its base class resets them
 * around each test.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Ads;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Shell;

/// <summary>
/// Walks every transition of the scene table on the real build list: each caller does what it
/// does (the shell's own buttons are pressed; callers built elsewhere are stood in for by their
/// documented action) and the test checks where the game lands.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SceneFlowTests : ShellTest
{
    /// <summary>
    /// Simulated seconds that carry the loading screen past its own hand-over, so the target scene
    /// is already active when the run returns.
    /// </summary>
    private const float Loading = 6.3f;

    /// <summary>
    /// Runs after the base constructors have reset the statics and installed the recording ads SDK.
    /// Consent is stored before a scene is loaded, so the consent panel closes itself instead of
    /// standing over the buttons.
    /// </summary>
    public SceneFlowTests()
    {
        ConsentGiven();
        GameSetup.Configure(Host);
    }

    /// <summary>
    /// Enters the scene at once, then runs one frame so its objects have been through an update
    /// before the test touches them.
    /// </summary>
    private void Start(int scene)
    {
        Host.Scenes.LoadNow(scene);
        Host.Frame();
    }

    /// <summary>What a caller does before loading scene 2: write the number, then load it.</summary>
    private void ThroughLoading(int sceneInd)
    {
        // The number is written before the load because the loading screen has nothing else to
        // tell it where to go.
        LoadingScene.sceneInd = sceneInd;
        Host.Scenes.LoadScene(2);
        // LoadScene is a request that a frame carries out, so the active scene is read after this
        // frame.
        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(Loading);
    }

    [Fact]
    public void The_build_list_is_the_design_scene_list()
    {
        // Number and name are compared together and in order, because callers load by number as
        // well as by name. Scenes above 11 are filtered out, so adding one there leaves this list
        // valid.
        Assert.Equal(
            ["0 Splash", "1 1.MainMenu", "2 2.LoadingScene", "3 2.Selection", "4 Memory", "5 Garbage", "6 Taco", "7 Market", "8 Pozole", "9 Cleaning", "10 MiniJobs", "11 AdsTest"],
            Host.Scenes.BuildList.Where(d => d.BuildIndex <= 11).Select(d => d.BuildIndex + " " + d.Name));
    }

    [Fact]
    public void App_start_splash_leads_to_the_main_menu_by_name_after_six_seconds()
    {
        Start(0);
        // The two runs bracket the six-second mark: still the splash at 5.9 s, the menu by 6.2 s.
        Host.RunFor(5.9f);
        Assert.Equal("Splash", ActiveScene);
        Host.RunFor(0.3f);
        Assert.Equal("1.MainMenu", ActiveScene);
        Assert.True(AudioManager.instance.IsAlive());
        Assert.True(MaxSdkManager.instance.IsAlive());
    }

    [Fact]
    public void Splash_asks_for_the_app_open_ad_at_five_seconds_and_shows_the_banner_at_six()
    {
        Start(0);
        Host.RunFor(4.9f);
        // The id "a" is the app-open id and "b" the banner id from the configuration in ShellTest.
        // The request is absent at 4.9 s and present once at 5.1 s.
        Assert.Equal(0, Sdk.Count("LoadAppOpenAd a"));
        Host.RunFor(0.2f);
        Assert.Equal(1, Sdk.Count("LoadAppOpenAd a"));
        // The log is emptied at 5.1 s, so the banner call found below was made between then and
        // 6.2 s.
        Sdk.Calls.Clear();
        Host.RunFor(1.1f);
        Assert.Contains("ShowBanner b", Sdk.Calls);
    }

    [Fact]
    public void The_splash_shows_the_banner_itself_as_it_hands_over_to_the_menu()
    {
        // A menu that shows no banner of its own.
        Host.Scenes.Register(1, "1.MainMenu", _ => { });
        // The replacement menu has to be registered before this point, as the splash loads the
        // menu by name later. Its builder is empty, so the banner call seen below cannot come from
        // the menu.
        Start(0);
        Host.RunFor(5.9f);
        Assert.DoesNotContain("ShowBanner b", Sdk.Calls);
        Host.RunFor(0.3f);
        Assert.Equal("1.MainMenu", ActiveScene);
        Assert.Contains("ShowBanner b", Sdk.Calls);
    }

    [Fact]
    public void The_persistent_services_are_made_once_and_survive_every_load()
    {
        Start(0);
        // Kept for an identity check after three more loads: menu, loading screen and hub.
        var registry = AudioManager.instance;
        var ads = MaxSdkManager.instance;
        Host.RunFor(6.2f);
        Click("PlayButton");
        Host.RunFor(Loading);

        Assert.Equal("2.Selection", ActiveScene);
        Assert.Same(registry, AudioManager.instance);
        Assert.Same(ads, MaxSdkManager.instance);
        // The identity checks above would still pass if a second copy existed beside the first, so
        // the live objects are counted too.
        Assert.Single(Host.FindObjectsByType<AudioManager>());
        Assert.Single(Host.FindObjectsByType<MaxSdkManager>());
        Assert.Single(Host.FindObjectsByType<SafeAreaDetector>());
        Assert.Equal(1, Sdk.Count("InitializeSdk"));
    }

    [Fact]
    public void Loading_screen_with_sceneInd_still_0_goes_back_to_the_splash()
    {
        Start(1);
        ThroughLoading(0);
        Assert.Equal("Splash", ActiveScene);
    }

    [Fact]
    public void Main_menu_play_leads_through_the_loading_screen_to_the_hub()
    {
        Start(1);
        // Click runs a frame itself, so the requested load has already happened when the next line
        // reads the active scene.
        Click("PlayButton");
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(Loading);
        Assert.Equal("2.Selection", ActiveScene);
    }

    [Fact]
    public void In_level_home_leads_through_the_loading_screen_to_the_menu()
    {
        Start(3);
        // The Home button is looked up among active objects and Click throws if it is missing, so
        // the settings panel has to be opened first.
        Click("SettingsButton");
        Click("Home");
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(Loading);
        Assert.Equal("1.MainMenu", ActiveScene);
    }

    [Fact]
    public void In_level_play_loads_the_menu_by_number_directly()
    {
        Start(9);
        Click("SettingsButton");
        // Called on the component instead of through Click, so the test must run the frame that
        // carries out the load.
        Find<SettingController>().PlayBtnClicked();
        Host.Frame();
        Assert.Equal("1.MainMenu", ActiveScene);
    }

    [Fact]
    public void Exit_prompt_menu_button_of_a_level_loads_the_menu_directly()
    {
        Start(6);
        // PressBack runs a frame, which puts the exit prompt up before its Menu button is looked
        // up. No loading time is run afterwards, so landing on the menu shows that the loading
        // screen was skipped.
        PressBack();
        Click("Menu");
        Assert.Equal("1.MainMenu", ActiveScene);
    }

    /// <summary>
    /// The first value picks a branch of the switch below; "home" takes the default one. For
    /// example, "memory game cook tacos" starts in scene 4, calls play12, expects 6 in sceneInd and
    /// lands on Taco.
    /// </summary>
    [Theory]
    [InlineData("garbage level changer", 5, 1, "1.MainMenu")]
    [InlineData("cleaning level second changer", 9, 5, "Garbage")]
    [InlineData("main menu play", 1, 3, "2.Selection")]
    [InlineData("home", 9, 1, "1.MainMenu")]
    [InlineData("memory game cook tacos", 4, 6, "Taco")]
    [InlineData("memory game back to the street", 4, 3, "2.Selection")]
    public void Callers_that_write_sceneInd_land_where_they_asked(string caller, int from, int sceneInd, string lands)
    {
        Start(from);
        // Cleared after the start scene is up, so the number asserted below was written by the
        // caller under test.
        LoadingScene.sceneInd = 0;
        switch (caller)
        {
            case "garbage level changer": Find<Game.Levels.FridgeManager>().Level2Changer(); break;
            case "cleaning level second changer": Find<Game.Levels.Level2Cleaning>().Level2Changer(); break;
            case "main menu play": Find<MainMenu>().PlayBtnClicked(); break;
            case "memory game cook tacos": Find<Game.Levels.Check>().play12(); break;
            case "memory game back to the street": Find<Game.Levels.Check>().Finish(); break;
            default: Find<SettingController>().Home(); break;
        }
        // Checked before the frame: the caller must have written the number by the time its method
        // returns.
        Assert.Equal(sceneInd, LoadingScene.sceneInd);
        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(Loading);
        Assert.Equal(lands, ActiveScene);
    }

    [Fact]
    public void Splash_screen_loads_scene_2_after_three_seconds_without_writing_sceneInd()
    {
        Start(1);
        // Set by the test and expected unchanged after the load, which shows that SplashScreen
        // relies on whatever number was left there.
        LoadingScene.sceneInd = 3;
        Host.CreateObject("SplashScreen").AddComponent<SplashScreen>();
        Host.RunFor(2.9f);
        Assert.Equal("1.MainMenu", ActiveScene);
        Host.RunFor(0.2f);
        Assert.Equal("2.LoadingScene", ActiveScene);
        Assert.Equal(3, LoadingScene.sceneInd);
        Host.RunFor(Loading);
        Assert.Equal("2.Selection", ActiveScene);
    }

    [Fact]
    public void Recipe_last_step_loads_scene_2_without_writing_and_lands_on_what_the_market_left()
    {
        // The market sends the player back to the recipe with sceneInd = 3 (the design's plan).
        Start(7);
        LoadingScene.sceneInd = 3;
        Host.Scenes.LoadScene(6);
        Host.Frame();
        Assert.Equal("Taco", ActiveScene);

        // Stands for the recipe's last step. Nothing rewrites sceneInd here, so the 3 set before
        // scene 6 was loaded must survive that load to lead to the hub.
        Host.Scenes.LoadScene(2);
        Host.Frame();
        Host.RunFor(Loading);
        Assert.Equal("2.Selection", ActiveScene);
    }

    [Fact]
    public void Level_sequence_lays_the_loading_screen_over_the_level_and_unloads_it_by_name()
    {
        Start(10);
        // Names Garbage as a target the game must not reach: if the overlay completed its
        // hand-over, that scene would replace MiniJobs.
        LoadingScene.sceneInd = 5;
        Host.Scenes.LoadScene("2.LoadingScene", LoadSceneMode.Additive);
        Host.Frame();
        Assert.Equal(["MiniJobs", "2.LoadingScene"], Host.Scenes.Loaded.Select(s => s.Name));

        // Stops one sixtieth of a second short of six seconds, so the overlay is unloaded before
        // it hands over. The extra second afterwards shows that no late load follows.
        Host.RunFor(6f - 1f / 60f);
        Host.Scenes.UnloadScene("2.LoadingScene");
        Host.RunFor(1f);

        Assert.Equal(["MiniJobs"], Host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("MiniJobs", ActiveScene);
    }

    [Theory]
    [InlineData(4, "Memory")]
    [InlineData(7, "Market")]
    [InlineData(1, "1.MainMenu")]
    public void Direct_loads_by_number_land_on_that_scene(int number, string name)
    {
        Start(10);
        Host.Scenes.LoadScene(number);
        Host.Frame();
        Assert.Equal(name, ActiveScene);
    }

    [Fact]
    public void GamePlay_LoadMain_lands_on_the_hub()
    {
        Start(7);
        Host.CreateObject("GamePlay").AddComponent<GamePlay>().LoadMain();
        Host.Frame();
        Assert.Equal("2.Selection", ActiveScene);
        Assert.Equal(3, Host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Replay_reloads_the_active_scene_by_its_own_number()
    {
        Start(4);
        // A reload ends on the same scene name, so the old Canvas is kept to prove that the scene
        // was really rebuilt.
        var before = Host.Find("Canvas");
        Host.FindFirstObjectByType<TacoTruck.Game.Levels.Check>()!.Replay();
        Host.Frame();
        Assert.Equal("Memory", ActiveScene);
        Assert.False(before.IsAlive());
    }

    [Fact]
    public void Market_loaded_by_the_recipes_comes_directly()
    {
        Start(8);
        Host.Scenes.LoadScene(7);
        Host.Frame();
        Assert.Equal("Market", ActiveScene);
    }

    [Theory]
    [InlineData("CleaningTile", "Cleaning")]
    [InlineData("TacoTile", "Taco")]
    [InlineData("PozoleTile", "Pozole")]
    [InlineData("MemoryTile", "Memory")]
    [InlineData("MiniJobsTile", "MiniJobs")]
    public void Hub_tiles_lead_through_the_loading_screen_to_their_activity(string tile, string lands)
    {
        Start(3);
        Click(tile);
        Assert.Equal("2.LoadingScene", ActiveScene);
        Host.RunFor(Loading);
        Assert.Equal(lands, ActiveScene);
    }

    [Theory]
    [InlineData(11)]
    public void Every_coming_soon_card_leads_back_to_the_hub(int scene)
    {
        Start(scene);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        Click("BackToStreet");
        Host.RunFor(Loading);
        Assert.Equal("2.Selection", ActiveScene);
    }

    [Fact]
    public void The_hub_is_the_scene_named_2_Selection_and_its_truck_is_ready_for_the_driver()
    {
        Start(3);
        Assert.Equal("2.Selection", ActiveScene);
        var car = Host.Find("Car");
        Assert.NotNull(car);
        // The slash paths below walk down the hierarchy, so both tyres must stay children of Body
        // under these exact names.
        Assert.NotNull(car.Transform.Find("Body"));
        Assert.NotNull(car.Transform.Find("Body/tyre1"));
        Assert.NotNull(car.Transform.Find("Body/tyre2"));
    }
}
