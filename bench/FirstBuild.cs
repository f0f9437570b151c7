using System.Diagnostics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;

namespace TacoTruck.Bench;

/// <summary>
/// How long a scene takes the first time it opens in a process, its pictures painted included:
/// the street hub is opened first (so the shell's code and pictures are warm), then each scene
/// named on the command line is loaded and run for one frame, timed.
/// </summary>
internal static class FirstBuild
{
    public static void Run(string[] scenes)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        GameSetup.Configure(host);
        host.Scenes.LoadNow(3);
        host.Frame();
        foreach (string s in scenes)
        {
            int n = int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
            var clock = Stopwatch.StartNew();
            host.Scenes.LoadNow(n);
            host.Frame();
            clock.Stop();
            Console.WriteLine($"scene {n} \"{host.Scenes.ActiveScene.Name}\": first build and frame {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
    }
}
