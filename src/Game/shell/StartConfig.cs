using TacoTruck.Engine;

namespace TacoTruck.Game;

public static partial class GameSetup
{
    /// <summary>
    /// Reads the settings outside the code once, at start: the file given on the command line,
    /// else config/game.json; a configuration already set for the host (tests) is kept.
    /// </summary>
    static partial void ApplyConfig(GameHost host, string? configPath)
    {
        if (configPath != null) GameConfig.Use(host, GameConfig.Load(configPath, host.Log));
        else if (!GameConfig.IsSet(host)) GameConfig.UseDefaultFile(host);
    }
}
