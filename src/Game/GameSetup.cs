using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// Puts the game into a host: reads the configuration and registers the build list. The game's
/// own scenes come from other parts of this partial class (<see cref="RegisterGameScenes"/>),
/// the configuration from <see cref="ApplyConfig"/>; the showcase comes after them.
/// </summary>
public static partial class GameSetup
{
    /// <summary>Build number of the showcase scene, after the game's scenes 0 to 11.</summary>
    public const int ShowcaseBuildIndex = 12;

    public const string ShowcaseName = "Showcase";

    /// <summary>Registers every scene; <paramref name="configPath"/> is the game's settings file, if one was given.</summary>
    public static void Configure(GameHost host, string? configPath = null)
    {
        ApplyConfig(host, configPath);
        RegisterGameScenes(host);
        host.Scenes.Register(ShowcaseBuildIndex, ShowcaseName, ShowcaseScene.Build);
        ToolsPlayground.Register(host);
        ScrubScene.Register(host);
        KitchenSheet.Register(host);
    }

    /// <summary>The scene to start in: scene 0 when the game registered it, else the showcase.</summary>
    public static int DefaultScene(GameHost host) => host.Scenes.Definition(0) != null ? 0 : ShowcaseBuildIndex;

    /// <summary>Filled by the game's scene table: registers scenes 0 to 11.</summary>
    static partial void RegisterGameScenes(GameHost host);

    /// <summary>Filled by the configuration code: loads <paramref name="configPath"/> (or the default file) for the host.</summary>
    static partial void ApplyConfig(GameHost host, string? configPath);
}
