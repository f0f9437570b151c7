using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>Where the game keeps what it writes: the settings file and the log, in each system's own folders.</summary>
internal static class UserFolders
{
    /// <summary>The folder name under the system's settings and log folders.</summary>
    public const string AppFolder = "LittleTacoTruck";

    public const string LogName = "game.log";

    /// <summary>settings.json in <paramref name="dataDir"/> when given, else in the user's settings folder.</summary>
    public static string SettingsFile(string? dataDir) =>
        dataDir != null ? Path.Combine(dataDir, "settings.json") : SettingsStore.DefaultPath(AppFolder);

    /// <summary>The log in <paramref name="dataDir"/> when given, else in the system's log folder.</summary>
    public static string LogFile(string? dataDir) => Path.Combine(dataDir ?? LogFolder(), LogName);

    /// <summary>
    /// Linux $XDG_STATE_HOME/LittleTacoTruck (default ~/.local/state), Windows
    /// %LOCALAPPDATA%\LittleTacoTruck\logs, macOS ~/Library/Logs/LittleTacoTruck.
    /// </summary>
    public static string LogFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder, "logs");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", AppFolder);
        return Path.Combine(StateHome(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), home), AppFolder);
    }

    /// <summary>$XDG_STATE_HOME when it is an absolute path (a relative one is to be ignored), else HOME/.local/state.</summary>
    public static string StateHome(string? xdgStateHome, string home) =>
        !string.IsNullOrEmpty(xdgStateHome) && Path.IsPathFullyQualified(xdgStateHome) ? xdgStateHome : Path.Combine(home, ".local", "state");
}
