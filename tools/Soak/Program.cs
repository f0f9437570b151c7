/*
 * Turns command-line arguments into either a soak run or the replay of one recording, and turns
 * the outcome into a process exit code. Main parses every argument before it starts either job, so
 * a bad option stops the program before any game code runs. A replay takes precedence and leaves
 * the soak options unused. Exit code 0 means a clean result, 1 means the run or replay reported a
 * failure, and 2 means the input was rejected.
 */
using System.Globalization;
using TacoTruck.Game;
using TacoTruck.Game.Dev;

namespace TacoTruck.Soak;

/// <summary>Command line of the soak: runs it and prints the report; exit 1 when it found a fault.</summary>
public static class Program
{
    public const string Usage = """
        Usage: TacoTruck.Soak [options]

          --events N          input events in all (default 100000)
          --seed N            seed of the run (default 1)
          --per-episode N     events before the next start scene and a fresh host (default 200)
          --scenes A,B,...    start scenes by number (default: every registered scene)
          --dead-end S        seconds without a way on that count as a dead end (default 30)
          --out DIR           folder for the recordings of failed episodes (default soak-failures)
          --replay FILE       play a recording headless and print where it ended and its state hash
          --help              show this help
        """;

    public static int Main(string[] args)
    {
        var o = new SoakOptions { FailureFolder = "soak-failures" };
        string? replay = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Advances i past the value it returns, so call it once per flag. A flag at the end of
            // the line yields "", which the number parsers reject and the other options check for
            // themselves.
            string Value() => i + 1 < args.Length ? args[++i] : "";
            switch (flag)
            {
                case "--help":
                case "-h":
                    Console.WriteLine(Usage);
                    return 0;
                // The guard consumes the value even when it then fails. "--events 0" parses but is
                // below the minimum of 1, so control drops to default, where flag still holds
                // "--events" for the message.
                case "--events" when TryInt(Value(), 1, out int n):
                    o.Events = n;
                    break;
                case "--seed" when TryInt(Value(), int.MinValue, out int n):
                    o.Seed = n;
                    break;
                case "--per-episode" when TryInt(Value(), 1, out int n):
                    o.EventsPerEpisode = n;
                    break;
                case "--dead-end" when float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0:
                    o.DeadEndSeconds = s;
                    break;
                case "--scenes":
                    // Scenes accumulate when the option is repeated. Empty entries are dropped, so
                    // "1,,3" gives 1 and 3, while "," adds nothing.
                    foreach (var part in Value().Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!TryInt(part, 0, out int scene)) return Bad("--scenes needs scene numbers such as 1,3,9");
                        o.Scenes.Add(scene);
                    }
                    if (o.Scenes.Count == 0) return Bad("--scenes needs scene numbers such as 1,3,9");
                    break;
                case "--out":
                    o.FailureFolder = Value();
                    if (o.FailureFolder.Length == 0) return Bad("--out needs a folder");
                    break;
                case "--replay":
                    replay = Value();
                    if (!File.Exists(replay) && !Directory.Exists(replay)) return Bad("--replay: file not found: " + TacoTruck.Engine.LogText.Clip(replay));
                    break;
                default:
                    return Bad("unknown option or bad value at '" + TacoTruck.Engine.LogText.Clip(flag) + "'");
            }
        }
        if (replay != null) return Replay(replay);

        var known = SoakMonkey.RegisteredScenes();
        // Numbers are checked against the registry only here, after parsing. An empty list passes
        // and stands for every registered scene.
        foreach (int s in o.Scenes)
        {
            if (!known.Contains(s)) return Bad("--scenes: no scene " + s + "; the scenes are " + string.Join(",", known));
        }
        var report = new SoakMonkey(o).Run();
        Console.Write(report.Summary());
        return report.Failures.Count == 0 ? 0 : 1;
    }

    private static int Replay(string path)
    {
        try
        {
            using var reader = RecordedRun.OpenFile(path);
            var result = RecordedRun.Replay(reader, RecordedRun.FindAssets());
            Console.WriteLine($"Replayed {result.Frames} frames; ended in scene {result.SceneName}; state hash {result.StateHash}");
            // An exception from the game arrives as result.Error, not as a throw, so the frame
            // count and hash are printed even for a crashed replay.
            if (result.Error == null) return 0;
            Console.WriteLine("The game threw: " + result.Error);
            return 1;
        }
        catch (TacoTruck.Engine.InputRecordingException e)
        {
            return Bad("--replay: " + TacoTruck.Engine.LogText.Clip(path) + ": " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Bad("--replay: " + TacoTruck.Engine.LogText.Clip(path) + ": " + TacoTruck.Engine.LogText.Clip(e.Message, 200));
        }
    }

    /// <summary>
    /// Invariant culture keeps parsing the same on every machine. Overflow and non-numeric text
    /// return false.
    /// </summary>
    private static bool TryInt(string s, int min, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min;

    /// <summary>
    /// Only prints and returns 2; the caller must return that value to stop.
    /// </summary>
    private static int Bad(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
