/*
 * Parses the options, starts a recorded run and lets a SessionPlayer drive it while the host's
 * recorder writes to the output file. Main checks the options before the host starts or the file
 * is opened, and leaves through Bad with exit code 2 when one is wrong. A session that gets stuck
 * ends with 1 and a finished one with 0; both keep what was recorded.
 */
using System.Globalization;
using TacoTruck.Engine;
using TacoTruck.Game.Dev;

namespace TacoTruck.Session;

/// <summary>
/// Records a whole play session for the window to replay (<c>--replay FILE</c>): the
/// <see cref="SessionPlayer"/> plays it headless from a fresh start, with the consent already
/// given, and every input and step goes into the recording.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: TacoTruck.Session --out FILE [options]

          --out FILE        the recording to write (JSON lines, as --record writes)
          --minutes M       game minutes to play at least, in whole rounds of the activities (default 10)
          --seed N          seed of the run (default 1)
          --size WxH        window size of the recording (default 1280x720)
          --help            show this help
        """;

    public static int Main(string[] args)
    {
        string? output = null;
        double minutes = 10;
        int seed = 1, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on so that the loop skips the value. A missing value becomes an empty
            // string, which each option's own check then refuses.
            string Value() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--help":
                case "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--out":
                    output = Value();
                    if (output.Length == 0) return Bad("--out needs a file name");
                    break;
                case "--minutes":
                    // The negated test also refuses NaN, which a plain "minutes <= 0" would let
                    // through. 600 itself is still accepted.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || !(minutes > 0) || minutes > 600)
                        return Bad("--minutes needs a number of minutes above 0");
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) return Bad("--seed needs a whole number");
                    break;
                case "--size":
                {
                    var v = Value();
                    int x = v.IndexOf('x');
                    // The first test catches both a missing 'x' and an empty width before the
                    // slices are taken; 1280x720 gives x = 4, then 1280 and 720.
                    if (x <= 0 || !int.TryParse(v[..x], CultureInfo.InvariantCulture, out width) || !int.TryParse(v[(x + 1)..], CultureInfo.InvariantCulture, out height)
                        || width < 640 || height < 360)
                        return Bad("--size needs WIDTHxHEIGHT of at least 640x360");
                    break;
                }
                default:
                    return Bad("unknown option '" + LogText.Clip(args[i]) + "'");
            }
        }
        if (output == null) return Bad("--out FILE is needed");

        var header = new InputRecordingHeader { Seed = seed, Scene = 0, Width = width, Height = height, PointerAsTouch = false };
        // As if the grown-up had answered the consent panel in an earlier run.
        header.Settings["StartPolicy"] = 100;
        var host = RecordedRun.Start(header, RecordedRun.FindAssets());
        using var writer = new StreamWriter(output);
        // Attached after the start but before Play, so the session's steps reach the file; the
        // header written is taken from the running host.
        host.Recorder = new InputRecorder(writer, InputRecordingHeader.Of(host, header.Scene));
        var player = new SessionPlayer(host, Console.Out);
        int rc = 0;
        try
        {
            // Play takes seconds, so 10 minutes become 600. It checks the time only after an
            // activity and runs all six at least once, so a small value still records a full
            // round.
            player.Play(minutes * 60);
        }
        catch (SessionStuckException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            rc = 1;
        }
        // Detached before the flush, so the recorder gets nothing more from the host.
        host.Recorder = null;
        writer.Flush();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Recorded {player.Seconds / 60:0.0} game minutes ({player.Rounds} rounds) to {output}; ended in scene {host.Scenes.ActiveScene.Name}"));
        // Errors the game logged are only printed; they do not change the exit code.
        foreach (var e in host.Captured.Entries)
        {
            if (e.Level == LogLevel.Error) Console.WriteLine("game error: " + e.Message);
        }
        return rc;
    }

    private static int Bad(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
