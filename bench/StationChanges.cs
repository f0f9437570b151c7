using System.Diagnostics;
using TacoTruck.Game;
using TacoTruck.Game.Levels;

namespace TacoTruck.Bench;

/// <summary>
/// The frames in which the taco kitchen changes station, timed: the kitchen is opened (its first
/// build and first 2 s not counted), then every step is pressed in turn and each frame of the 0.7 s wait and the
/// change is timed, and the 2 s a child at least spends at the station after it; the longest
/// frame of each change is printed. The market step is left out.
/// </summary>
internal static class StationChanges
{
    public static void Run()
    {
        var host = GameHosts.Fresh(quiet: false);
        host.Scenes.LoadNow(3);
        host.Frame();
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass paints the stations' pictures; the second runs with them made.
            ProcessState.ResetProcessState();
            GameSetup.Configure(host);
            host.Scenes.LoadNow(6);
            // Let the scene settle first (the ads manager loads its views a moment after a scene starts).
            host.RunFor(2f);
            for (int step = 1; step <= 8; step++)
            {
                if (step == 5)
                {
                    MainScript.Counter = 5;
                    host.Scenes.LoadNow(6);
                    host.Frame();
                    continue;
                }
                var recipe = host.FindFirstObjectByType<MainScript>()!;
                recipe.OnClickNext();
                double worst = 0;
                for (int f = 0; f < 120; f++)
                {
                    var clock = Stopwatch.StartNew();
                    host.Frame();
                    worst = Math.Max(worst, clock.Elapsed.TotalMilliseconds);
                }
                Console.WriteLine($"pass {pass + 1}, step {step}: longest frame {worst:F1} ms");
            }
        }
    }
}
