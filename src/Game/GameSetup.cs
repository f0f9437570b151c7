using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game;

/// <summary>
/// Puts the game into a host: reads the configuration, then registers the build list: the game's
/// scenes 0 to 11, then the showcase, the tools playground and the scrub scene.
/// </summary>
public static class GameSetup
{
    /// <summary>Build number of the showcase scene, after the game's scenes 0 to 11.</summary>
    public const int ShowcaseBuildIndex = SceneNumbers.Showcase;

    /// <summary>The loading screen's scene number.</summary>
    public const int LoadingScreenBuildIndex = SceneNumbers.Loading;

    public const string ShowcaseName = SceneNames.Showcase;

    /// <summary>
    /// Registers every scene; <paramref name="configPath"/> is the game's settings file, if one was
    /// given, and <paramref name="showcase"/> the showcase's frame-rate options (none by default).
    /// <paramref name="sceneScopedArt"/>: the game's own process (one host for its whole life)
    /// keeps the painted pictures of the scene shown and the one before it, not of every scene
    /// seen (tests, with many hosts, keep them all).
    /// </summary>
    public static void Configure(GameHost host, string? configPath = null, ShowcaseOptions? showcase = null, bool sceneScopedArt = false)
    {
        if (sceneScopedArt)
        {
            ArtCache.ForgetOldScenes = true;
            // A scene entered from the loading screen was not entered directly: the one before it may go.
            int left = -1;
            bool direct = false;
            host.Scenes.SceneBuilding += (scene, mode) =>
            {
                if (mode != LoadSceneMode.Single) return;
                direct = left != LoadingScreenBuildIndex;
                ArtCache.SceneStarting(keepTheOneBefore: direct);
                left = scene.BuildIndex;
            };
            // Only the market and its kitchens go back directly to the scene they came from.
            host.Scenes.SceneLoaded += (scene, mode) =>
            {
                if (mode == LoadSceneMode.Single && direct && scene.BuildIndex is not (SceneNumbers.Market or SceneNumbers.Taco or SceneNumbers.Pozole))
                    ArtCache.SceneBuiltAlone();
            };
        }
        ApplyConfig(host, configPath);
        RegisterGameScenes(host);
        HandPlayableToAds(host);
        var options = showcase ?? new ShowcaseOptions();
        host.Scenes.Register(ShowcaseBuildIndex, ShowcaseName, h => ShowcaseScene.Build(h, options));
        ToolsPlayground.Register(host);
        ScrubScene.Register(host);
        KitchenSheet.Register(host);
        // Every scene has the hand that shows the keys' and the gamepad's pointer.
        host.Scenes.SceneLoaded += (_, _) => PointerHand.Ensure(host);
        // A scene that loads another directly, with no loading screen, has that one readied ahead while it plays.
        host.Scenes.SceneLoaded += (scene, _) =>
        {
            int next = scene.BuildIndex switch
            {
                SceneNumbers.Splash => SceneNumbers.MainMenu,
                SceneNumbers.Taco or SceneNumbers.Pozole => SceneNumbers.Market,
                SceneNumbers.MiniJobs => SceneNumbers.Memory,
                _ => -1,
            };
            if (next >= 0) ReadyAhead(host, next);
        };
    }

    /// <summary>
    /// The scenes whose build finds its pictures painted and its sprite files decoded ahead, on
    /// worker threads while the game goes on: the first scene while the window opens, and each
    /// scene loaded directly (no loading screen) while the scene before it plays. Other scenes
    /// paint and decode at their build, behind the loading screen.
    /// </summary>
    private static (Action Paint, string[] Files)? ReadiedAhead(int scene) => scene switch
    {
        SceneNumbers.Splash => (SplashScene.PaintPictures, SplashScene.Files),
        SceneNumbers.MainMenu => (MainMenuScene.PaintPictures, MainMenuScene.Files),
        SceneNumbers.Market => (MarketScene.PaintPictures, MarketScene.Files),
        SceneNumbers.Memory => (MemoryScene.PaintPictures, MemoryScene.Files),
        _ => null,
    };

    /// <summary>Paints the pictures and decodes the sprite files of scene <paramref name="scene"/> ahead of its build.</summary>
    public static void ReadyAhead(GameHost host, int scene)
    {
        PaintAhead(scene);
        DecodeAhead(host, scene);
    }

    /// <summary>Paints the pictures of scene <paramref name="scene"/> ahead (see <see cref="ReadiedAhead"/>).</summary>
    public static void PaintAhead(int scene)
    {
        if (ReadiedAhead(scene) is { } ahead) ArtCache.PaintAhead(ahead.Paint, forNextScene: true);
    }

    /// <summary>Decodes the sprite files the build of scene <paramref name="scene"/> loads, ahead (see <see cref="ReadiedAhead"/>).</summary>
    public static Task DecodeAhead(GameHost host, int scene) =>
        ReadiedAhead(scene) is { } ahead ? host.Assets.DecodeAhead(ahead.Files) : Task.CompletedTask;

    /// <summary>The house ads promote only the registered scenes that are not "coming soon" cards.</summary>
    internal static void HandPlayableToAds(GameHost host) => AdsPlatform.UsePlayable(host, scene =>
    {
        var def = host.Scenes.Definition(scene);
        return def != null && !ComingSoonScene.IsCard(def.Build);
    });

    /// <summary>The scene to start in: scene 0 when the game registered it, else the showcase.</summary>
    public static int DefaultScene(GameHost host) => host.Scenes.Definition(SceneNumbers.Splash) != null ? SceneNumbers.Splash : ShowcaseBuildIndex;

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
        scenes.Register(SceneNumbers.Splash, SceneNames.Splash, SplashScene.Build);
        scenes.Register(SceneNumbers.MainMenu, SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNumbers.Loading, SceneNames.Loading, LoadingScreenScene.Build);
        scenes.Register(SceneNumbers.Street, SceneNames.Street, SelectionScene.Build);
        scenes.Register(SceneNumbers.Memory, SceneNames.Memory, MemoryScene.Build);
        scenes.Register(SceneNumbers.Garbage, SceneNames.Garbage, GarbageScene.Build);
        scenes.Register(SceneNumbers.Taco, SceneNames.Taco, TacoScene.Build);
        MarketScene.Register(host);
        scenes.Register(SceneNumbers.Pozole, SceneNames.Pozole, PozoleScene.Build);
        scenes.Register(SceneNumbers.Cleaning, SceneNames.Cleaning, CleaningScene.Build);
        scenes.Register(SceneNumbers.MiniJobs, SceneNames.MiniJobs, MiniJobsScene.Build);
        scenes.Register(SceneNumbers.AdsTest, SceneNames.AdsTest, AdsTestScene.Build);
    }
}
