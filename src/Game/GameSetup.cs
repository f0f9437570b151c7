using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Paint;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Scenes;

namespace TacoTruck.Game;

/// <summary>
/// Puts the game into a host: reads the configuration, then registers the build list: the game's
/// scenes 0 to 11, then the showcase, the tools playground and the scrub scene.
/// </summary>
public static class GameSetup
{
    /// <summary>Build number of the showcase scene, after the game's scenes 0 to 11.</summary>
    public const int ShowcaseBuildIndex = 12;

    public const string ShowcaseName = "Showcase";

    /// <summary>
    /// Registers every scene; <paramref name="configPath"/> is the game's settings file, if one was
    /// given, and <paramref name="showcase"/> the showcase's frame-rate options (none by default).
    /// </summary>
    public static void Configure(GameHost host, string? configPath = null, ShowcaseOptions? showcase = null)
    {
        ApplyConfig(host, configPath);
        RegisterGameScenes(host);
        HandPlayableToAds(host);
        var options = showcase ?? new ShowcaseOptions();
        host.Scenes.Register(ShowcaseBuildIndex, ShowcaseName, h => ShowcaseScene.Build(h, options));
        ToolsPlayground.Register(host);
        ScrubScene.Register(host);
        KitchenSheet.Register(host);
        // A built scene has painted its art: the float buffers it used are let go.
        host.Scenes.SceneLoaded += (_, _) => RasterBuffers.Trim();
    }

    /// <summary>The house ads promote only the registered scenes that are not "coming soon" cards.</summary>
    internal static void HandPlayableToAds(GameHost host) => AdsPlatform.UsePlayable(host, scene =>
    {
        var def = host.Scenes.Definition(scene);
        return def != null && !ComingSoonScene.IsCard(def.Build);
    });

    /// <summary>The scene to start in: scene 0 when the game registered it, else the showcase.</summary>
    public static int DefaultScene(GameHost host) => host.Scenes.Definition(0) != null ? 0 : ShowcaseBuildIndex;

    /// <summary>
    /// Reads the settings outside the code once, at start: the file given on the command line,
    /// else config/game.json; a configuration already set for the host (tests) is kept.
    /// </summary>
    private static void ApplyConfig(GameHost host, string? configPath)
    {
        if (configPath != null) GameConfig.Use(host, GameConfig.Load(configPath, host.Log));
        else if (!GameConfig.IsSet(host)) GameConfig.UseDefaultFile(host);
    }

    /// <summary>
    /// The build list by number and name. A scene not built yet stands as a "coming soon" card
    /// with a way back to the hub; replacing it is one line (its real builder instead of the card).
    /// </summary>
    private static void RegisterGameScenes(GameHost host)
    {
        var scenes = host.Scenes;
        scenes.Register(0, "Splash", SplashScene.Build);
        scenes.Register(1, "1.MainMenu", MainMenuScene.Build);
        scenes.Register(2, "2.LoadingScene", LoadingScreenScene.Build);
        scenes.Register(3, "2.Selection", SelectionScene.Build);
        scenes.Register(4, "Memory", MemoryScene.Build);
        scenes.Register(5, "Garbage", GarbageScene.Build);
        scenes.Register(6, "Taco", TacoScene.Build);
        MarketScene.Register(host);
        scenes.Register(PozoleScene.Number, "Pozole", PozoleScene.Build);
        scenes.Register(9, "Cleaning", CleaningScene.Build);
        scenes.Register(10, "MiniJobs", MiniJobsScene.Build);
        scenes.Register(11, "AdsTest", AdsTestScene.Build);
    }
}
