using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// Puts the game into a host: reads the configuration and registers the build list. The game's
/// own scenes come from other parts of this partial class (<see cref="RegisterGameScenes"/>),
/// the configuration from <see cref="ApplyConfig"/>.
/// </summary>
public static partial class GameSetup
{
    /// <summary>Registers every scene; <paramref name="configPath"/> is the game's settings file, if one was given.</summary>
    public static void Configure(GameHost host, string? configPath = null)
    {
        ApplyConfig(host, configPath);
        RegisterGameScenes(host);
    }

    /// <summary>Filled by the game's scene table: registers scenes 0 to 11.</summary>
    static partial void RegisterGameScenes(GameHost host);

    /// <summary>Filled by the configuration code: loads <paramref name="configPath"/> (or the default file) for the host.</summary>
    static partial void ApplyConfig(GameHost host, string? configPath);
}
