/*
 * Starts the real desktop program as a child process through DesktopProcess.Run and judges it by
 * its exit code and by what it prints. Arguments or input files it refuses must end in exit 2 with
 * the reason on stderr, a missing display in exit 1, and help or a good headless replay in exit 0.
 * Tests that need files make them in a temporary place and delete them in a finally block, so a
 * failed assertion leaves nothing behind. Run throws when the child outlives its timeout, so a
 * start that hangs also fails the test.
 */
using TacoTruck.Tests.Shared;

namespace TacoTruck.Desktop.Tests;

/// <summary>The command line's answers that come before any window opens: help, and errors with exit code 2.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row gives a fragment of the expected message first, because the params array that takes
    /// the arguments has to come last. The fragments leave out text that may vary, so a row checks
    /// the reason and not the whole line.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--colour'", "--colour", "red")]
    [InlineData("--frames needs a whole number", "--screenshot", "x.png", "--frames", "zero")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("is outside 640x360", "--size", "100x100")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--scene needs a scene number or name", "--scene")]
    [InlineData("--config: file not found", "--config", "no-such-file.json")]
    [InlineData("no scene 'Nowhere'", "--scene", "Nowhere")]
    [InlineData("no scene '99'", "--scene", "99")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--child-lock takes no value", "--child-lock=1")]
    [InlineData("--tap-to-carry takes no value", "--tap-to-carry=yes")]
    [InlineData("measure a scene: give it with --scene", "--bench-seconds", "2")]
    [InlineData("measure a scene: give it with --scene", "--bench-sprites", "300")]
    [InlineData("are for the showcase (--scene Showcase), not scene 9", "--scene", "9", "--bench-sprites", "300", "--bench-seconds", "2")]
    [InlineData("are for the showcase (--scene Showcase), not scene 1", "--scene", "1", "--bench-upload-rows", "32")]
    [InlineData("--bench-strokes: file not found", "--scene", "9", "--bench-strokes", "no-such-strokes.txt")]
    [InlineData("--bench-sprites needs a whole number from 1", "--scene", "Showcase", "--bench-sprites", "0")]
    [InlineData("--headless needs --replay FILE", "--headless")]
    [InlineData("--replay: file not found: no-such-recording.jsonl", "--replay", "no-such-recording.jsonl")]
    [InlineData("--replay: . is a folder, not a recording file", "--replay", ".")]
    [InlineData("--config: . is a folder, not a settings file", "--config", ".")]
    [InlineData("--screenshot writes PNG files: the name must end in .png, not 'shot.jpg'", "--screenshot", "shot.jpg", "--frames", "1")]
    [InlineData("--screenshot writes PNG files: the name must end in .png, not 'shot'", "--screenshot=shot")]
    public void Bad_arguments_print_the_problem_and_the_usage_and_exit_2(string message, params string[] args)
    {
        var r = DesktopProcess.Run(args);
        // Exit 2 sets a refused command line apart from exit 1, which the program gives when its
        // window cannot be opened.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage: TacoTruck.Desktop", r.Stderr);
    }

    [Theory]
    [InlineData("--tap-to-carry")]
    [InlineData("--child-lock")]
    public void A_grown_ups_option_is_refused_with_a_replay_which_plays_with_its_own_settings(string option)
    {
        // GetTempFileName creates an empty file, so the path exists and the replay cannot be
        // refused as "file not found". The expected message blames the option, although the file
        // holds no recording either.
        var file = Path.GetTempFileName();
        try
        {
            var r = DesktopProcess.Run(["--replay", file, "--headless", option]);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains(option + " cannot be given with it", r.Stderr);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_stroke_file_with_a_bad_line_is_refused_with_its_line_number_and_exit_2()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, ["# a tap", "0.5 down 100 100", "0.6 wiggle 1 2"]);
            var r = DesktopProcess.Run(["--scene", "9", "--bench-strokes", file, "--bench-seconds", "1"]);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("line 3: 'wiggle' is not down, move, up or count", r.Stderr);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--scene")]
    [InlineData("--colour")]
    [InlineData("--record")]
    public void A_long_value_is_echoed_clipped_to_80_characters(string flag)
    {
        // The closing "x" keeps the value from being a number, so --seed has to refuse it as well.
        // At 100,001 characters it still fits under the 131,072 bytes Linux allows for a single
        // argument.
        var value = new string('7', 100_000) + "x";
        // For --colour the value is passed alone, without the flag, which covers the echo of an
        // argument the program does not know.
        var r = DesktopProcess.Run(flag == "--colour" ? [value] : [flag, value]);
        Assert.Equal(2, r.ExitCode);
        // The clipped echo is 79 digits and the ellipsis, 80 characters together. A run of 80
        // sevens anywhere in stderr would mean that the value was printed longer than that.
        Assert.Contains(new string('7', 79) + "…", r.Stderr);
        Assert.DoesNotContain(new string('7', 80), r.Stderr);
    }

    [Fact]
    public void An_oversized_config_file_is_refused_naming_the_file_and_the_limit()
    {
        var dir = Directory.CreateTempSubdirectory("taco-bigconfig-");
        try
        {
            var file = Path.Combine(dir.FullName, "game.json");
            // SetLength gives the file its size without writing any content from here. The using
            // block closes it before the child starts, so no open handle stands in the child's
            // way. The size is about a thousand times the limit named in the message.
            using (var f = new FileStream(file, FileMode.Create)) f.SetLength(1_100_000_000L);
            var r = DesktopProcess.Run(["--config", file, "--data-dir", dir.FullName], timeoutSeconds: 60);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("--config: " + file + " is larger than the limit of 1 MB (1048576 bytes)", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// MemberData looks the name up on this class, so the shared list of kinds is passed on through
    /// a property here.
    /// </summary>
    public static TheoryData<string> SpecialKinds => SpecialFiles.Kinds;

    /// <summary>A pipe as a file to read made the start wait forever for a writer, with no message; a device never ends.</summary>
    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_pipe_socket_device_or_folder_given_as_config_or_recording_is_refused_unopened_with_exit_2(string kind)
    {
        Skip.IfNot(SpecialFiles.Available, "pipes and sockets are made on Linux");
        var dir = Directory.CreateTempSubdirectory("taco-special-");
        try
        {
            var file = Path.Combine(dir.FullName, "thing");
            SpecialFiles.Make(kind, file);
            // The recording is tried with and without --headless, so both ways into a replay must
            // refuse it. The flag stands first in each run because the expected message below is
            // built from args[0].
            string[][] runs = [["--config", file], ["--replay", file, "--headless"], ["--replay", file]];
            foreach (var args in runs)
            {
                // A child stuck on opening a pipe would be killed after 60 seconds and reported as
                // a TimeoutException. Taking the display away keeps a run that got past the check
                // from opening a window.
                var r = DesktopProcess.Run([.. args, "--data-dir", dir.FullName], timeoutSeconds: 60, configure: NoDisplay);
                Assert.True(r.ExitCode == 2, string.Join(' ', args) + ": exit " + r.ExitCode + "\n" + r.Stderr);
                // The wording differs by flag and kind. A folder gives "--config: FILE is a
                // folder, not a settings file"; other kinds give "--config: FILE is ..., not a
                // regular file" or "--replay: FILE: it is ..., not a regular file".
                string expected = kind == "folder"
                    ? args[0] + ": " + file + " is a folder, not " + (args[0] == "--config" ? "a settings file" : "a recording file")
                    : args[0] + ": " + file + (args[0] == "--config" ? " is " : ": it is ") + SpecialFiles.Described(kind) + ", not a regular file";
                Assert.Contains(expected, r.Stderr);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The settings file is read before the window opens: a pipe there once hung the start before any message.</summary>
    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_pipe_socket_device_or_folder_as_the_settings_file_is_moved_aside_with_a_warning(string kind)
    {
        Skip.IfNot(SpecialFiles.Available, "pipes and sockets are made on Linux");
        var dir = Directory.CreateTempSubdirectory("taco-special-settings-");
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            SpecialFiles.Make(kind, settings);

            // No --config is given: the program finds settings.json by itself in the folder named
            // by --data-dir. Unlike a file named on the command line, a bad one here must not stop
            // the start.
            var r = DesktopProcess.Run(["--scene", "Showcase", "--mute", "--data-dir", dir.FullName], timeoutSeconds: 60, configure: NoDisplay);

            // Without a display the start ends after the settings with exit 1; it must get there.
            Assert.True(r.ExitCode == 1, "exit " + r.ExitCode + "\n" + r.Stderr);
            Assert.Contains("Settings file " + settings + " could not be read (it is " + SpecialFiles.Described(kind) + ", not a regular file); kept it as " + settings + ".damaged-", r.Stderr);
            // GetFileSystemEntries also lists folders and special files, which matters because the
            // thing moved aside keeps its kind. Exactly one match means it was set aside once.
            Assert.Single(Directory.GetFileSystemEntries(dir.FullName, "settings.json.damaged-*"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("zeros", "line 4 is longer than the limit of 65536 characters")]
    [InlineData("scene 99", "the recording starts in scene 99, which this build does not have")]
    [InlineData("step -1", "line 3: the step -1 is not a number of seconds from 0 to 86400")]
    public void A_damaged_recording_is_refused_headless_with_exit_2_and_its_line(string damage, string message)
    {
        var dir = Directory.CreateTempSubdirectory("taco-badreplay-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            WriteDamagedRecording(file, damage);
            // The 60 second limit also catches a reader that would not get to the end of the 16 MB
            // of zeros.
            var r = DesktopProcess.Run(["--replay", file, "--headless"], timeoutSeconds: 60);
            Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + "\n" + r.Stdout + r.Stderr);
            Assert.Contains("--replay: " + file + ": " + message, r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A short recording of the scrub scene spoilt one way: "zeros" (16 MB of them after two frames), "scene 99", "step -1" (in its second frame).</summary>
    internal static void WriteDamagedRecording(string file, string damage)
    {
        string header = "{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":5,\"scene\":" + (damage == "scene 99" ? 99 : 14) + ",\"width\":1280,\"height\":720}\n";
        string frame = "{\"f\":1,\"dt\":0.016666668,\"w\":1280,\"h\":720,\"x\":640,\"y\":360}\n";
        using var f = new FileStream(file, FileMode.Create);
        f.Write(System.Text.Encoding.UTF8.GetBytes(header + frame + (damage == "step -1" ? frame.Replace("0.016666668", "-1") : frame)));
        if (damage == "zeros") f.SetLength(f.Length + 16 * 1024 * 1024);
    }

    /// <summary>
    /// Both variables have to go, since either could lead the program to a display. psi.Environment
    /// belongs to the child about to start, so the test process keeps its own.
    /// </summary>
    private static void NoDisplay(System.Diagnostics.ProcessStartInfo psi)
    {
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>
    /// Launches the program without a display, so that it ends soon after logging, and returns the
    /// logged text such as "Random seed 77". Extra arguments go in front of the fixed ones.
    /// </summary>
    private static string SeedLine(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("taco-seed-");
        try
        {
            var r = DesktopProcess.Run([.. args, "--scene", "Showcase", "--mute", "--data-dir", dir.FullName], configure: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            // The two streams are joined so that the search works whichever of them the log goes
            // to.
            var all = r.Stdout + r.Stderr;
            int at = all.IndexOf("Random seed ", StringComparison.Ordinal);
            Assert.True(at >= 0, "no seed logged:\n" + all);
            // The slice runs from "Random" to the first space after the number, so the log must
            // have a space behind the seed.
            return all[at..all.IndexOf(' ', at + "Random seed ".Length)];
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Each_launch_logs_a_fresh_seed_and_seed_N_replays_N()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the quick exit without a display is for Linux");
        // Two launches without --seed must differ, and a given seed must come back unchanged. A
        // fixed default seed would fail the first check.
        Assert.NotEqual(SeedLine(), SeedLine());
        Assert.Equal("Random seed 77", SeedLine("--seed", "77"));
    }

    [SkippableFact]
    public void A_damaged_settings_file_is_reported_on_the_console_before_anything_else()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X display check is for Linux");
        var dir = Directory.CreateTempSubdirectory("taco-damaged-");
        try
        {
            // A lone opening brace is JSON that breaks off, so the file can be opened but not
            // parsed.
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), "{");
            var r = DesktopProcess.Run(["--mute", "--data-dir", dir.FullName], configure: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            Assert.Contains("[Warning] Settings file " + Path.Combine(dir.FullName, "settings.json") + " could not be read", r.Stderr);
            Assert.Single(Directory.GetFiles(dir.FullName, "settings.json.damaged-*"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_recording_replays_headless_and_prints_where_it_ended()
    {
        var dir = Directory.CreateTempSubdirectory("taco-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            // Thirty frames of a sixtieth of a second make half a second of play. The pointer
            // stays at the middle of the 1280x720 window, and "held" is set on the four frames 10
            // to 13.
            var frames = string.Concat(Enumerable.Range(1, 30).Select(f =>
                "{\"f\":" + f + ",\"dt\":0.016666668,\"w\":1280,\"h\":720,\"x\":640,\"y\":360" + (f is >= 10 and < 14 ? ",\"held\":1" : "") + "}\n"));
            File.WriteAllText(file, "{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":5,\"scene\":14,\"width\":1280,\"height\":720}\n" + frames);

            var first = DesktopProcess.Run(["--replay", file, "--headless"]);
            var second = DesktopProcess.Run(["--replay", file, "--headless"]);

            Assert.True(first.ExitCode == 0, first.Stderr);
            Assert.Matches("^Replayed 30 frames; ended in scene Scrub; state hash [0-9a-f]{64}$", first.Stdout.Trim());
            // Equal output includes the state hash, so two separate processes must reach the same
            // end state from the same recording.
            Assert.Equal(first.Stdout, second.Stdout);

            File.WriteAllText(file, "{\"recording\":\"little-taco-truck input\",\"version\":1,\"scene\":14}\n{\"f\":1}\n");
            var bad = DesktopProcess.Run(["--replay", file, "--headless"]);
            Assert.Equal(2, bad.ExitCode);
            Assert.Contains("--replay: " + file + ": line 2: ", bad.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Without_a_display_it_says_so_and_exits_1_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X display check is for Linux");
        var dir = Directory.CreateTempSubdirectory("taco-nodisplay-");
        try
        {
            // The arguments are valid here, so the run gets past the checks that end in exit 2 and
            // fails only at the window.
            var r = DesktopProcess.Run(["--scene", "Showcase", "--mute", "--data-dir", dir.FullName], configure: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("The window cannot be opened: no X display", r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        // Help that was asked for goes to stdout with exit 0, while the usage shown after a
        // mistake goes to stderr with exit 2.
        var r = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot FILE", r.Stdout);
        Assert.Contains("--scene NUMBER|NAME", r.Stdout);
    }
}
