/*
 * Turns the desktop program's argument array into a LaunchOptions, or into null and one message
 * that says which flag or value was wrong. Parse walks the arguments once, splitting the
 * --flag=value form, and a switch checks and stores each flag's value. Rules that involve two
 * flags run after that loop, so the order in which flags are typed does not matter to them. The
 * first problem found ends the parse, and a half-filled LaunchOptions is not handed out. Parse
 * starts nothing: it only records what was asked, apart from checking that input files exist and
 * test-reading the settings file.
 */
using System.Globalization;
using TacoTruck.Engine;
using TacoTruck.Game;
using TacoTruck.Game.Config;

namespace TacoTruck.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Kept as the text that was typed, number or name; Parse only makes sure it is not empty, so
    /// an unknown scene gets through here. Null when the flag was not given.
    /// </summary>
    public string? Scene { get; set; }
    /// <summary>
    /// When set, Parse also fills Frames with 60 unless --frames gave a count, so a screenshot run
    /// has an end.
    /// </summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before exiting; with a screenshot, at a fixed step.</summary>
    public int? Frames { get; set; }

    /// <summary>The seed of the game's random numbers; null draws a fresh one at launch.</summary>
    public int? Seed { get; set; }
    /// <summary>
    /// Width and Height hold the default until --size replaces both together, so their values alone
    /// cannot tell a typed 1280x720 from the default; SizeGiven tells them apart.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>True when --size was given: it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>The child lock for this run: full screen, and leaving asks a grown-up.</summary>
    public bool ChildLock { get; set; }

    /// <summary>Tap to carry for this run: a tap picks a tool or piece up and the next tap lets go of it.</summary>
    public bool TapToCarry { get; set; }
    public bool Mute { get; set; }
    /// <summary>
    /// Null unless --config was given. By the time it is set, the file has been found and read once
    /// without a problem, but the contents were dropped, so whoever uses the path reads the file
    /// again.
    /// </summary>
    public string? ConfigPath { get; set; }
    /// <summary>
    /// Taken as typed: unlike the input files, the folder is not checked for existence.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// Only a mark for the caller: parsing goes on after it, so a bad flag later on the line still
    /// gives an error instead of options with Help set.
    /// </summary>
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>Extra moving sprites in the showcase, for frame-rate runs.</summary>
    public int BenchSprites { get; set; }

    /// <summary>A full-window texture re-uploaded every frame in the showcase.</summary>
    public bool BenchUpload { get; set; }

    /// <summary>Rows of that texture changed per frame; 0 for all.</summary>
    public int BenchUploadRows { get; set; }

    /// <summary>Seconds of an uncapped frame-rate run; 0 for none.</summary>
    public float BenchSeconds { get; set; }

    /// <summary>A pointer script that stands in for the mouse (see <see cref="PointerScript"/>).</summary>
    public string? BenchStrokes { get; set; }

    /// <summary>True when a flag for measurements was given.</summary>
    public bool AnyBenchFlag => BenchSprites > 0 || BenchUpload || BenchSeconds > 0 || BenchStrokes != null;

    /// <summary>True when a flag that only the showcase understands was given.</summary>
    public bool ShowcaseBenchFlag => BenchSprites > 0 || BenchUpload;

    /// <summary>Draw each sprite from its own texture instead of the shared atlas pages.</summary>
    public bool NoAtlas { get; set; }

    /// <summary>Draw everything every frame instead of keeping the still draws in a layer.</summary>
    public bool NoStill { get; set; }

    /// <summary>Writes every input of the run to this file.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Plays the input of this recording instead of reading the devices.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>With <see cref="ReplayPath"/>: replay without a window and print the state hash.</summary>
    public bool Headless { get; set; }

    /// <summary>How changed textures are uploaded.</summary>
    public UploadMode UploadMode { get; set; } = UploadMode.DirtyRows;

    /// <summary>Prints the longest frame outside a loading screen at every scene change.</summary>
    public bool FrameTimes { get; set; }

    /// <summary>Runs without the 60 frames a second cap (a replay then plays as fast as it can).</summary>
    public bool Uncapped { get; set; }
}

/// <summary>Parses the desktop command line; a bad flag or value is an error with a message.</summary>
public static class CommandLine
{
    /// <summary>
    /// The check of --size and its message both use these two limits, but the Usage text repeats
    /// 640x360 by hand, so a change here needs one there too.
    /// </summary>
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from every line, so no line of
    /// text may start further left than they do. The defaults and limits quoted in it are plain
    /// text and must be kept in step with LaunchOptions and Parse.
    /// </summary>
    public const string Usage = """
        Usage: TacoTruck.Desktop [options]

          --scene NUMBER|NAME       start in this scene (default: scene 0, else Showcase)
          --screenshot FILE.png     run --frames frames at a fixed 1/60 s step, write the PNG, exit
          --frames N                frames to run before exiting (default 60 with --screenshot)
          --seed N                  seed of the game's random numbers (default: a fresh one each launch, logged)
          --size WxH                window size in pixels (default 1280x720, at least 640x360)
          --fullscreen              start in full screen (F11 toggles it)
          --child-lock              this run in full screen; leaving it or the game asks a grown-up
          --tap-to-carry            this run: a tap picks a tool up, the next tap puts it down
          --mute                    run without opening the sound device
          --config FILE             game settings file (default config/game.json)
          --data-dir DIR            folder of the settings file and the log (default: the user's folders, below)
          --bench-sprites N         showcase: add N moving sprites
          --bench-upload            showcase: upload a full-window texture every frame
          --bench-upload-rows N     with --bench-upload, change only N rows a frame (a brush stroke)
          --bench-seconds S         run S seconds uncapped after a warm-up, print the frame rate, exit
          --bench-strokes FILE      drive the pointer from a script of timed strokes (see docs/desktop.md)
          --upload rows|whole       upload changed texture rows only (default) or whole textures
          --no-atlas                draw each sprite from its own texture, not the shared atlas
          --no-still                draw everything every frame, not the still draws from a kept layer
          --record FILE             write every input of the run to FILE (JSON lines, see docs/desktop.md)
          --replay FILE             play the input recorded in FILE in the window, then print the state hash
          --headless                with --replay: play it without a window (no display needed)
          --frame-times             print the longest frame outside a loading screen at each scene change
          --uncapped                no 60 frames a second cap (a replay plays as fast as it can)
          --version                 print the game's version
          --help                    show this help

        Keys: arrows move the hand pointer, Space or Enter press, Escape or Backspace back,
        F11 full screen. A gamepad: stick or d-pad move, A press, B back, Start the settings.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        // Starts with the defaults from the property initialisers. A flag given twice simply
        // assigns again, so the last one wins: --seed 1 --seed 2 gives 2.
        var o = new LaunchOptions();
        error = "";
        // The index also moves inside NeedValue, which steps over an argument it takes as a value;
        // otherwise that value would be read as a flag on the next round.
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? value = null;
            int eq = flag.IndexOf('=');
            // Only an equals sign after at least one character of name splits the argument.
            // "--size=800x600" has it at index 6 and becomes "--size" and "800x600"; "--=x" has it
            // at index 2, stays whole and ends as an unknown option. The first equals sign counts,
            // so a value may contain more of them.
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = flag[(eq + 1)..];
                flag = flag[..eq];
            }

            // Gets the value of the current flag, from the text after the equals sign or else from
            // the next argument. It may return true with an empty string, as for "--scene=", which
            // is why the callers that want a name also test the length.
            bool NeedValue(out string v)
            {
                if (value != null)
                {
                    v = value;
                    return true;
                }
                // An argument that starts with two dashes is taken as the next flag, not as a
                // value, so "--scene --mute" reports a scene without a name. A single dash is let
                // through, which allows "--seed -5"; a file name that starts with two dashes has
                // to be given with the equals sign.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    v = args[++i];
                    return true;
                }
                // The empty string lets the callers quote the value in their message even when
                // none was given.
                v = "";
                return false;
            }

            // Refuses "--mute=yes" and the like. The error goes in by ref because a local function
            // cannot capture Parse's out parameter, and it is left untouched when there is no
            // value.
            bool NoValue(ref string err)
            {
                if (value == null) return true;
                err = flag + " takes no value";
                return false;
            }

            // Flags are matched exactly, capitals included, and after any "=value" has been cut
            // off.
            switch (flag)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--version":
                    if (!NoValue(ref error)) return null;
                    o.Version = true;
                    break;
                case "--scene":
                    if (!NeedValue(out var scene) || scene.Length == 0) return Fail("--scene needs a scene number or name", out error);
                    o.Scene = scene;
                    break;
                case "--screenshot":
                    if (!NeedValue(out var shot) || shot.Length == 0) return Fail("--screenshot needs a file name", out error);
                    // Looks only at the ending, in capitals or not, so "shot.PNG" passes. Whether
                    // the file can be written is not tried here.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail("--screenshot writes PNG files: the name must end in .png, not '" + Clip(shot) + "'", out error);
                    o.ScreenshotPath = shot;
                    break;
                case "--frames":
                    // The tests run left to right and stop at the first failure, so the range is
                    // only looked at once the text has parsed as a number; the other numeric flags
                    // work the same way.
                    if (!NeedValue(out var fr) || !TryInt(fr, out int frames) || frames < 1)
                        return Fail("--frames needs a whole number of at least 1, not '" + Clip(fr) + "'", out error);
                    o.Frames = frames;
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted, as Seed uses null, not a special
                    // number, to mean that none was given.
                    if (!NeedValue(out var sd) || !TryInt(sd, out int seed)) return Fail("--seed needs a whole number, not '" + Clip(sd) + "'", out error);
                    o.Seed = seed;
                    break;
                case "--size":
                    if (!NeedValue(out var sz) || !TrySize(sz, out int w, out int h))
                        return Fail("--size needs WIDTHxHEIGHT such as 1280x720, not '" + Clip(sz) + "'", out error);
                    // Signs parse as part of a number, so "-800x600" gets past TrySize and is
                    // stopped here, as is 600x400, whose width is under 640.
                    if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
                        return Fail($"--size {Clip(sz)} is outside {MinWidth}x{MinHeight} to 16384x16384", out error);
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--fullscreen":
                    if (!NoValue(ref error)) return null;
                    o.Fullscreen = true;
                    break;
                case "--child-lock":
                    if (!NoValue(ref error)) return null;
                    o.ChildLock = true;
                    break;
                case "--tap-to-carry":
                    if (!NoValue(ref error)) return null;
                    o.TapToCarry = true;
                    break;
                case "--mute":
                    if (!NoValue(ref error)) return null;
                    o.Mute = true;
                    break;
                case "--config":
                    if (!NeedValue(out var cfg) || cfg.Length == 0) return Fail("--config needs a file name", out error);
                    // MissingFile returns null when the file is there; otherwise the pattern binds
                    // its message, which is passed on unchanged.
                    if (MissingFile("--config", cfg, "a settings file") is { } noConfig) return Fail(noConfig, out error);
                    // Reads the settings now, so that a broken file is reported as a command-line
                    // error before anything is launched; the parsed result is discarded and only
                    // the path kept.
                    if (!GameConfig.TryRead(cfg, out _, out string problem)) return Fail("--config: " + Clip(cfg) + " " + problem, out error);
                    o.ConfigPath = cfg;
                    break;
                case "--data-dir":
                    if (!NeedValue(out var dir) || dir.Length == 0) return Fail("--data-dir needs a folder", out error);
                    o.DataDir = dir;
                    break;
                case "--bench-sprites":
                    if (!NeedValue(out var bs) || !TryInt(bs, out int n) || n < 1 || n > 100_000)
                        return Fail("--bench-sprites needs a whole number from 1 to 100000, not '" + Clip(bs) + "'", out error);
                    o.BenchSprites = n;
                    break;
                case "--bench-upload":
                    if (!NoValue(ref error)) return null;
                    o.BenchUpload = true;
                    break;
                case "--bench-upload-rows":
                    if (!NeedValue(out var br) || !TryInt(br, out int rowsPerFrame) || rowsPerFrame < 1)
                        return Fail("--bench-upload-rows needs a whole number of at least 1, not '" + Clip(br) + "'", out error);
                    o.BenchUploadRows = rowsPerFrame;
                    // Giving a row count switches the upload on by itself, so --bench-upload need
                    // not be typed as well. With --bench-upload alone the count stays 0, which
                    // means all rows.
                    o.BenchUpload = true;
                    break;
                case "--bench-seconds":
                    // Written as not above 0 rather than as 0 or below because "NaN" parses as a
                    // float and fails every comparison; this form refuses it. "Infinity" parses
                    // too and is stopped by the limit of 3600. The invariant culture keeps the
                    // point as decimal sign on every machine.
                    if (!NeedValue(out var bsec) || !float.TryParse(bsec, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs) || !(secs > 0) || secs > 3600)
                        return Fail("--bench-seconds needs a number of seconds above 0, not '" + Clip(bsec) + "'", out error);
                    o.BenchSeconds = secs;
                    break;
                case "--bench-strokes":
                    if (!NeedValue(out var strokes) || strokes.Length == 0) return Fail("--bench-strokes needs a file name", out error);
                    if (MissingFile("--bench-strokes", strokes, "a stroke file") is { } noStrokes) return Fail(noStrokes, out error);
                    o.BenchStrokes = strokes;
                    break;
                case "--no-atlas":
                    if (!NoValue(ref error)) return null;
                    o.NoAtlas = true;
                    break;
                case "--no-still":
                    if (!NoValue(ref error)) return null;
                    o.NoStill = true;
                    break;
                case "--record":
                    if (!NeedValue(out var rec) || rec.Length == 0) return Fail("--record needs a file name", out error);
                    o.RecordPath = rec;
                    break;
                case "--replay":
                    if (!NeedValue(out var rep) || rep.Length == 0) return Fail("--replay needs a recording file", out error);
                    if (MissingFile("--replay", rep, "a recording file") is { } noRecording) return Fail(noRecording, out error);
                    o.ReplayPath = rep;
                    break;
                case "--headless":
                    if (!NoValue(ref error)) return null;
                    o.Headless = true;
                    break;
                case "--uncapped":
                    if (!NoValue(ref error)) return null;
                    o.Uncapped = true;
                    break;
                case "--frame-times":
                    if (!NoValue(ref error)) return null;
                    o.FrameTimes = true;
                    break;
                case "--upload":
                    if (!NeedValue(out var up) || (up != "rows" && up != "whole")) return Fail("--upload needs rows or whole, not '" + Clip(up) + "'", out error);
                    o.UploadMode = up == "whole" ? UploadMode.Whole : UploadMode.DirtyRows;
                    break;
                default:
                    // Quotes the argument as typed, with any "=value" part, since flag has lost it
                    // by now. No value has been taken at this point, so the index still points at
                    // the argument.
                    return Fail("unknown option '" + Clip(args[i]) + "'", out error);
            }
        }
        // From here on the checks compare flags with each other and so have to wait until all
        // arguments are read; inside the loop, "--headless --replay FILE" would be refused for its
        // order.
        if (o.Headless && o.ReplayPath == null) return Fail("--headless needs --replay FILE", out error);
        if (o.ReplayPath != null)
        {
            // A recording brings its own scene and settings, so flags that would change those are
            // refused rather than ignored.
            if (o.RecordPath != null) return Fail("--replay and --record cannot be combined", out error);
            if (o.Scene != null) return Fail("--replay starts in the recording's scene; --scene cannot be given with it", out error);
            if (o.BenchSeconds > 0) return Fail("--replay and --bench-seconds cannot be combined", out error);
            if (o.TapToCarry) return Fail("--replay plays with the recording's own settings; --tap-to-carry cannot be given with it", out error);
            if (o.ChildLock) return Fail("--replay plays with the recording's own settings; --child-lock cannot be given with it", out error);
        }
        // As --replay forbids --scene, this also turns away the remaining measuring flags in a
        // replay: "--replay FILE --bench-sprites 5" ends here.
        if (o.AnyBenchFlag && o.Scene == null)
            return Fail("the --bench-... flags measure a scene: give it with --scene", out error);
        if (o.ScreenshotPath != null)
        {
            // Fills in the default only when --frames was not given, wherever it stood on the
            // line.
            o.Frames ??= 60;
            if (o.BenchSeconds > 0) return Fail("--screenshot and --bench-seconds cannot be combined", out error);
        }
        return o;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so that a failed check in Parse can be
    /// a single return statement.
    /// </summary>
    private static LaunchOptions? Fail(string message, out string error)
    {
        error = message;
        return null;
    }

    /// <summary>"FLAG: file not found: PATH" or "FLAG: PATH is a folder, not WHAT"; null when a file is there.</summary>
    private static string? MissingFile(string flag, string path, string what)
    {
        // File.Exists is false for a folder as well, so the second test is needed to tell a folder
        // from a path where nothing was found.
        if (File.Exists(path)) return null;
        return Directory.Exists(path) ? flag + ": " + Clip(path) + " is a folder, not " + what : flag + ": file not found: " + Clip(path);
    }

    /// <summary>A value as echoed in a message: at most 80 characters.</summary>
    public static string Clip(string value) => LogText.Clip(value, 80);

    /// <summary>
    /// Refuses decimals, thousands separators and numbers too large for an int, but lets a sign and
    /// surrounding spaces through, so callers have to check the range themselves.
    /// </summary>
    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static bool TrySize(string s, out int w, out int h)
    {
        // Both are set first because the height is not parsed when the width fails, and out
        // parameters need a value on every path.
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        // The separator must not come first, so "x720" fails. For "1280x720" it is at index 4,
        // giving 1280 and 720; "1280x720x2" fails because "720x2" is not a number.
        return x > 0 && TryInt(s[..x], out w) && TryInt(s[(x + 1)..], out h);
    }
}
