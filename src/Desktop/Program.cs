using TacoTruck.Engine;
using TacoTruck.Game;
using TacoTruck.Game.Dev;

namespace TacoTruck.Desktop;

/// <summary>Desktop entry point: parses the command line, sets up the host and runs the window.</summary>
public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string assets = FindAssets();
        var app = new DesktopAppServices();
        string settings = options.DataDir != null
            ? Path.Combine(options.DataDir, "settings.json")
            : SettingsStore.DefaultPath("LittleTacoTruck");
        var host = new GameHost(new HostOptions
        {
            Seed = options.Seed,
            SettingsPath = settings,
            App = app,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        host.Log.AddSink(new ConsoleLogSink());
        app.Log = host.Log;
        host.Input.PointerAsTouch = true;
        host.Assets.Root = assets;
        host.Assets.ImageDecoder = DesktopApp.DecodeImage;

        GameSetup.Configure(host, options.ConfigPath, new ShowcaseOptions
        {
            BenchSprites = options.BenchSprites,
            BenchUpload = options.BenchUpload,
            BenchUploadRows = options.BenchUploadRows,
        });

        int scene = GameSetup.DefaultScene(host);
        if (options.Scene != null)
        {
            var def = int.TryParse(options.Scene, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
                ? host.Scenes.Definition(n)
                : host.Scenes.Definition(options.Scene);
            if (def == null)
            {
                Console.Error.WriteLine("error: --scene: no scene '" + options.Scene + "'; the scenes are:");
                foreach (var d in host.Scenes.BuildList) Console.Error.WriteLine($"  {d.BuildIndex,3}  {d.Name}");
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
            scene = def.BuildIndex;
        }
        return new DesktopApp(options, host, app, assets).Run(scene);
    }

    /// <summary>The assets folder: under the working folder, else the nearest one above the program.</summary>
    private static string FindAssets()
    {
        if (Directory.Exists(Path.Combine("assets", "sprites"))) return Path.GetFullPath("assets");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
        }
        return Path.GetFullPath("assets");
    }
}
