using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Game.Dev;

/// <summary>What a headless replay ended with.</summary>
public sealed record ReplayResult(int Frames, string StateHash, string SceneName, Exception? Error);

/// <summary>
/// Headless runs that can be recorded and played back: a host started from a recording header
/// (seed, first scene, window, settings, network and clock) in a freshly reset process, so a
/// recorded run and its replay start in the same state and step through the same frames.
/// </summary>
public static class RecordedRun
{
    /// <summary>
    /// Resets the process-wide state and starts the game headless as the header says, in memory
    /// (no settings file), with the assets under <paramref name="assetsRoot"/>; <paramref name="afterStart"/>
    /// runs once the first scene is loaded.
    /// </summary>
    public static HeadlessHost Start(InputRecordingHeader header, string assetsRoot, Action<HeadlessHost>? afterStart = null)
    {
        ProcessState.ResetProcessState();
        var app = new HeadlessAppServices { Reachability = header.Reachability, UtcNow = header.UtcNow };
        var host = new HeadlessHost(new HostOptions { Seed = header.Seed, App = app, ScreenWidth = header.Width, ScreenHeight = header.Height });
        header.ApplyTo(host);
        host.Assets.Root = assetsRoot;
        GameSetup.Configure(host);
        CheckScene(host, header);
        host.Scenes.LoadNow(header.Scene);
        afterStart?.Invoke(host);
        return host;
    }

    /// <summary>
    /// Throws <see cref="InputRecordingException"/> when the recording starts in a scene that
    /// <paramref name="host"/>'s build list lacks (the window and a headless replay refuse it alike).
    /// </summary>
    public static void CheckScene(GameHost host, InputRecordingHeader header)
    {
        if (host.Scenes.Definition(header.Scene) == null)
            throw new InputRecordingException("the recording starts in scene " + header.Scene + ", which this build does not have");
    }

    /// <summary>
    /// Opens a recording file for reading; a folder, pipe, socket or device is refused unopened
    /// (<see cref="InputRecordingException"/>), a missing or unreadable file throws as the file system does.
    /// </summary>
    public static StreamReader OpenFile(string path)
    {
        try
        {
            return new StreamReader(FileKinds.OpenRead(path));
        }
        catch (NotARegularFileException e)
        {
            throw new InputRecordingException(e.Kind == FileKind.Directory ? "it is a folder, not a recording file" : e.Message);
        }
    }

    /// <summary>Plays a whole recording headless; an exception of the game ends the replay and is returned.</summary>
    public static ReplayResult Replay(TextReader recording, string assetsRoot, Action<HeadlessHost>? afterStart = null)
    {
        var playback = InputPlayback.Open(recording);
        var host = Start(playback.Header, assetsRoot, afterStart);
        Exception? error = null;
        try
        {
            while (playback.Next(host, out float dt)) host.Step(dt);
        }
        catch (InputRecordingException)
        {
            throw;
        }
        catch (Exception e)
        {
            error = e;
        }
        return new ReplayResult(playback.Frames, StateHash.Compute(host, host.Captured.Entries), host.Scenes.ActiveScene.Name, error);
    }

    /// <summary>The installed assets folder (see <see cref="InstallFolder"/>); "assets" next to the program when there is none.</summary>
    public static string FindAssets() => FindInstalledAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The assets folder next to the program, in a macOS bundle's Resources, or the nearest above the program; null when none exists.</summary>
    public static string? FindInstalledAssets() =>
        InstallFolder.Find(Path.Combine("assets", "sprites")) is { } sprites ? Path.GetDirectoryName(sprites) : null;
}
