/*
 * Carries one launch from command line to exit code. Main answers help and version requests first,
 * then opens the log and looks for the assets folder; a headless replay branches off there and
 * uses neither the host nor the window set up further down. Other launches build a GameHost,
 * configure it, settle the starting scene, attach a recorder if asked, and hand everything to
 * DesktopApp.Run. Order matters: a replay's header supplies seed and screen size before the host
 * exists and is applied to it before GameSetup.Configure, while a new recording's header is taken
 * only once the host is configured and the scene known.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Config;
using TacoTruck.Game;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Shell;

namespace TacoTruck.Desktop;

/// <summary>Desktop entry point: parses the command line, sets up the host and runs the window.</summary>
public static class Program
{
    /// <summary>
    /// Covers more than bad options: a replay that cannot be opened, a record file that cannot be
    /// created and an InputRecordingException raised during play all end with this code.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The game's own files (assets/) are not installed next to it.</summary>
    public const int ExitMissingFiles = 1;

    public static int Main(string[] args)
    {
        // Comes before the parse, so that usage errors, help and version text are written after
        // the attachment.
        if (args.Length > 0) WindowsConsole.AttachToParent();
        var options = CommandLine.Parse(args, out string error);
        // A null result is the parser's failure signal, and error then holds the text to print.
        if (options == null) return UsageError(error);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine(FilesHelp(options.DataDir));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(AppVersion.Line);
            return 0;
        }

        // Before anything else is compiled: the methods the last launch compiled are compiled ahead.
        StartProfile.Begin(Path.GetDirectoryName(UserFolders.LogFile(options.DataDir))!);
        // Stays open until Main returns, so the host's log, the start log and the crash handler
        // below can share this one sink.
        using var logFile = LogFile.Open(UserFolders.LogFile(options.DataDir));
        var console = new ConsoleLogSink();
        // Serves only until the host exists; the host then logs through its own logger, which gets
        // the same console and file sinks.
        var startLog = new Logger();
        // A headless replay prints only where it ended.
        startLog.AddSink(options.Headless ? new ConsoleLogSink(LogLevel.Warning) : console);
        startLog.AddSink(logFile);
        startLog.Info(AppVersion.StartLine);
        startLog.Info("Log file " + logFile.Path + (logFile.IsWriting ? "" : " (not written)") + ".");
        // A crash leaves its cause in the log file, where a double-clicked game's console is not seen.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            logFile.Write(new LogEntry(LogLevel.Error, "The game stopped on an unexpected error: " + e.ExceptionObject, null));

        string? assets = RecordedRun.FindInstalledAssets();
        if (assets == null)
        {
            startLog.Error("The game's pictures, sounds and fonts were not found: no assets folder (with sprites/ in it) "
                + InstallFolder.DescribeSearch() + ". Install the game again from its package.");
            return ExitMissingFiles;
        }
        // Null means an ordinary run. Settings, starting scene, clock and network state below all
        // depend on this.
        InputPlayback? playback = null;
        if (options.ReplayPath != null)
        {
            try
            {
                var reader = RecordedRun.OpenFile(options.ReplayPath);
                // Still inside the try: a recording or I/O exception that escapes the replay
                // becomes a --replay usage error with code 2, whereas an error returned in the
                // replay's result gives 1.
                if (options.Headless) return ReplayHeadless(reader, options.ReplayPath, assets);
                playback = InputPlayback.Open(reader);
            }
            catch (Exception e) when (e is InputRecordingException or IOException or UnauthorizedAccessException)
            {
                return UsageError("--replay: " + CommandLine.Clip(options.ReplayPath) + ": " + LogText.Clip(e.Message, 200));
            }
            // The recorded values replace any seed or size in the options, because the host is
            // built from the options below.
            options.Seed = playback.Header.Seed;
            options.Width = playback.Header.Width;
            options.Height = playback.Header.Height;
        }

        var app = new DesktopAppServices();
        // For the state hash, which reads the entries' levels and texts only.
        var captured = new CaptureLogSink(keepContext: false);
        // A replay keeps its settings in memory: it starts from the recorded ones and changes no file.
        string? settings = playback != null ? null : UserFolders.SettingsFile(options.DataDir);
        // Without a given seed this draws from 0 up to int.MaxValue - 1; the host's log line
        // records the number so the run can be repeated.
        int seed = options.Seed ?? Random.Shared.Next();
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            SettingsPath = settings,
            App = app,
            LogSinks = playback != null || options.RecordPath != null ? [console, logFile, captured] : [console, logFile],
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        host.Log.Info($"Random seed {seed} (--seed {seed} plays the same numbers again).");
        // The services are created first because HostOptions needs them, so their logger can only
        // be set once the host has made one.
        app.Log = host.Log;
        host.Input.PointerAsTouch = true;
        host.Assets.Root = assets;
        host.Assets.ImageDecoder = DesktopApp.DecodeImage;
        if (playback != null)
        {
            playback.Header.ApplyTo(host);
            app.FixedReachability = playback.Header.Reachability;
            app.FixedUtcNow = playback.Header.UtcNow;
        }

        GameSetup.Configure(host, options.ConfigPath, new ShowcaseOptions
        {
            BenchSprites = options.BenchSprites,
            BenchUpload = options.BenchUpload,
            BenchUploadRows = options.BenchUploadRows,
        }, sceneScopedArt: true);

        if (options.ChildLock) GrownUpOptions.LockForThisRun(host);
        if (options.TapToCarry) GrownUpOptions.CarryForThisRun(host);

        // The scene option wins over the recording's scene, which wins over the default.
        int scene = playback?.Header.Scene ?? GameSetup.DefaultScene(host);
        if (options.Scene != null)
        {
            // Text that parses as an integer is looked up as a build index, anything else as a
            // name: "3" asks for index 3, and a scene named "3" would not be found by that name.
            var def = int.TryParse(options.Scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
                ? host.Scenes.Definition(n)
                : host.Scenes.Definition(options.Scene);
            if (def == null)
            {
                Console.Error.WriteLine("error: --scene: no scene '" + CommandLine.Clip(options.Scene) + "'; the scenes are:");
                foreach (var d in host.Scenes.BuildList) Console.Error.WriteLine($"  {d.BuildIndex,3}  {d.Name}");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
            scene = def.BuildIndex;
        }
        else if (playback != null)
        {
            try
            {
                // Checked only when the recording chooses the scene; an explicit scene option
                // skips this.
                RecordedRun.CheckScene(host, playback.Header);
            }
            catch (InputRecordingException e)
            {
                return UsageError("--replay: " + CommandLine.Clip(options.ReplayPath!) + ": " + e.Message);
            }
        }

        // Has to wait until the scene is final, since it may come from the option, the recording
        // or the default.
        if (options.ShowcaseBenchFlag && scene != GameSetup.ShowcaseBuildIndex)
        {
            return UsageError("--bench-sprites, --bench-upload and --bench-upload-rows are for the showcase (--scene " + GameSetup.ShowcaseName
                + "), not scene " + scene.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        PointerScript? strokes = null;
        if (options.BenchStrokes != null)
        {
            strokes = PointerScript.Load(options.BenchStrokes, out string why);
            if (strokes == null)
            {
                Console.Error.WriteLine("error: --bench-strokes: " + why);
                return ExitUsage;
            }
        }

        InputRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            // One network state and one wall-clock time for the whole run, both in the header.
            app.FixedReachability = app.Reachability;
            app.FixedUtcNow = app.UtcNow;
            try
            {
                // GetFullPath gives a bare name such as "run.txt" the current folder as its
                // directory. GetDirectoryName returns null for a root path, hence the check before
                // creating anything.
                var dir = Path.GetDirectoryName(Path.GetFullPath(options.RecordPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Built before the file is opened, and AddRunOnlyPlay works on its Settings before
                // the recorder receives it.
                var header = InputRecordingHeader.Of(host, scene);
                GrownUpOptions.AddRunOnlyPlay(host, header.Settings);
                recorder = new InputRecorder(new StreamWriter(options.RecordPath), header, ownsWriter: true);
            }
            catch (PathTooLongException)
            {
                // PathTooLongException derives from IOException, so its catch must stand before
                // the general one to be reached.
                return UsageError("--record: " + CommandLine.Clip(options.RecordPath) + " cannot be written: the name is too long");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return UsageError("--record: " + CommandLine.Clip(options.RecordPath) + " cannot be written: " + LogText.Clip(e.Message, 200));
            }
            host.Recorder = recorder;
        }
        try
        {
            // The first scene's pictures are painted, and its files decoded, on workers while the window and the GL stack open.
            GameSetup.ReadyAhead(host, scene);
            int rc = new DesktopApp(options, host, app, assets, playback, strokes).Run(scene);
            // Both summaries hash the host as Run left it together with the captured log entries,
            // so a recording and its replay can be compared by frames, scene and hash. The capture
            // sink is attached only for these two kinds of run.
            if (playback != null)
                Console.WriteLine($"Replayed {playback.Frames} frames; ended in scene {host.Scenes.ActiveScene.Name}; state hash {StateHash.Compute(host, captured.Entries)}");
            else if (recorder != null)
                Console.WriteLine($"Recorded {recorder.Frames} frames to {options.RecordPath}; ended in scene {host.Scenes.ActiveScene.Name}; state hash {StateHash.Compute(host, captured.Entries)}");
            return rc;
        }
        catch (InputRecordingException e)
        {
            Console.Error.WriteLine("error: --replay: " + CommandLine.Clip(options.ReplayPath!) + ": " + e.Message);
            return ExitUsage;
        }
        catch (Exception)
        {
            // The recording up to the frame that threw, so the crash replays.
            recorder?.Flush();
            // Rethrown so that the UnhandledException handler logs it. The runtime may end the
            // process on an uncaught exception without running finally blocks, so the flush above
            // cannot be left to Dispose.
            throw;
        }
        finally
        {
            // Detached before it is disposed, so the host is not left holding a closed recorder.
            host.Recorder = null;
            recorder?.Dispose();
        }
    }

    /// <summary>Where the settings, the log and the game's own files are, for --help.</summary>
    private static string FilesHelp(string? dataDir)
    {
        string log = UserFolders.LogFile(dataDir);
        // Shows the parent of the assets folder: for "/games/truck/assets" it prints
        // "/games/truck".
        string game = RecordedRun.FindInstalledAssets() is { } a ? Path.GetDirectoryName(a)! : "not found (" + InstallFolder.DescribeSearch() + ")";
        return "Files:\n"
            + "  settings  " + UserFolders.SettingsFile(dataDir) + "\n"
            + "  log       " + log + " (the launch before kept as " + Path.GetFileName(log) + ".1)\n"
            + "  game      " + game + " (assets/ and config/game.json)";
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave Main in one statement.
    /// </summary>
    private static int UsageError(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }

    /// <summary>Plays a recording without a window and prints where it ended; exit 1 when the game threw.</summary>
    private static int ReplayHeadless(StreamReader reader, string path, string assets)
    {
        // Takes ownership of the reader and closes it however the replay ends.
        using (reader)
        {
            var result = RecordedRun.Replay(reader, assets);
            Console.WriteLine($"Replayed {result.Frames} frames; ended in scene {result.SceneName}; state hash {result.StateHash}");
            if (result.Error == null) return 0;
            Console.Error.WriteLine("error: the replay of " + CommandLine.Clip(path) + " threw at frame " + (result.Frames) + ": " + result.Error);
            // The same number as ExitMissingFiles; the error text tells the two apart.
            return 1;
        }
    }
}
