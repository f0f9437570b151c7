/*
 * Runs the built program as a child process through DesktopProcess.Run and checks its exit code
 * and what it prints. Bad arguments and bad input files must give 2, a missing display 1, and help
 * or a finished headless replay 0. The tests that need the program to stop at the window take
 * DISPLAY and WAYLAND_DISPLAY out of the child's environment and run on Linux only. Files go into
 * temporary places that a finally block deletes.
 */
namespace TacoTruck.Desktop.Tests;

/// <summary>The command line's answers that come before any window opens: help, and errors with exit code 2.</summary>
public class CommandLineTests
{
    /// <summary>
    /// In each row the first string is the text expected on stderr and the rest is the command
    /// line. Similar rows reach different checks: "--size big" fails on its form, while "--size
    /// 100x100" is well formed but under the minimum.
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
    [InlineData("measure a scene: give it with --scene", "--bench-seconds", "2")]
    [InlineData("measure a scene: give it with --scene", "--bench-sprites", "300")]
    [InlineData("are for the showcase (--scene Showcase), not scene 9", "--scene", "9", "--bench-sprites", "300", "--bench-seconds", "2")]
    [InlineData("are for the showcase (--scene Showcase), not scene 1", "--scene", "1", "--bench-upload-rows", "32")]
    [InlineData("--bench-strokes: file not found", "--scene", "9", "--bench-strokes", "no-such-strokes.txt")]
    [InlineData("--bench-sprites needs a whole number from 1", "--scene", "Showcase", "--bench-sprites", "0")]
    [InlineData("--headless needs --replay FILE", "--headless")]
    [InlineData("--replay: file not found: no-such-recording.jsonl", "--replay", "no-such-recording.jsonl")]
    [InlineData("--screenshot writes PNG files: the name must end in .png, not 'shot.jpg'", "--screenshot", "shot.jpg", "--frames", "1")]
    [InlineData("--screenshot writes PNG files: the name must end in .png, not 'shot'", "--screenshot=shot")]
    public void Bad_arguments_print_the_problem_and_the_usage_and_exit_2(string message, params string[] args)
    {
        var r = DesktopProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage: TacoTruck.Desktop", r.Stderr);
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
        // The trailing x keeps the value from being a number, whatever its length.
        var value = new string('7', 100_000) + "x";
        // The "--colour" row only selects a case: the flag itself is not passed, and the long
        // value stands alone as an unknown argument.
        var r = DesktopProcess.Run(flag == "--colour" ? [value] : [flag, value]);
        Assert.Equal(2, r.ExitCode);
        // 79 digits and the ellipsis make the 80 characters. The next check, that no run of 80
        // sevens occurs, rules out a full echo elsewhere in the output.
        Assert.Contains(new string('7', 79) + "…", r.Stderr);
        Assert.DoesNotContain(new string('7', 80), r.Stderr);
    }

    [SkippableTheory]
    [InlineData("/dev/zero")]
    [InlineData("sparse")]
    public void An_oversized_or_endless_config_file_is_refused_naming_the_file_and_the_limit(string file)
    {
        // Skipping throws, so it is done before the directory is created and leaves nothing to
        // delete.
        Skip.If(file == "/dev/zero" && !File.Exists(file), "no /dev/zero here");
        var dir = Directory.CreateTempSubdirectory("taco-bigconfig-");
        try
        {
            if (file == "sparse")
            {
                // From here on the parameter holds the real path, which the expected message
                // repeats in full.
                file = Path.Combine(dir.FullName, "game.json");
                // The stream is closed at the end of this if block, before the child process opens
                // the file.
                using var f = new FileStream(file, FileMode.Create);
                // Sets a length far over the limit without writing the content. The other row,
                // /dev/zero, has no end and no telling length, so only a limit on the bytes read
                // can stop it.
                f.SetLength(1_100_000_000L);
            }
            // With the time limit, a child that reads on without end fails the test instead of
            // hanging it.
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
    /// Launches the showcase without a display and returns the logged text up to the end of the
    /// number, such as "Random seed 77". The exit code is not checked, since the run is expected to
    /// stop at the window.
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
            // Both streams are joined, so it does not matter which one the seed is logged to.
            var all = r.Stdout + r.Stderr;
            int at = all.IndexOf("Random seed ", StringComparison.Ordinal);
            Assert.True(at >= 0, "no seed logged:\n" + all);
            // The search for the closing space starts after the prefix, which contains spaces
            // itself. The log must go on with a space after the number; otherwise IndexOf gives -1
            // and the slice throws.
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
            // A lone opening brace is cut-off JSON, so the file exists but cannot be parsed.
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), "{");
            var r = DesktopProcess.Run(["--mute", "--data-dir", dir.FullName], configure: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            Assert.Contains("[Warning] Settings file " + Path.Combine(dir.FullName, "settings.json") + " could not be read", r.Stderr);
            // The pattern needs the suffix, so settings.json itself doesn't match: exactly one
            // file with the damaged name must be there.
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
            // Writes one JSON line per frame, numbered 1 to 30, at about 60 frames a second with
            // the pointer resting in the middle. Frames 10 to 13 carry "held", a press of four
            // frames.
            var frames = string.Concat(Enumerable.Range(1, 30).Select(f =>
                "{\"f\":" + f + ",\"dt\":0.016666668,\"w\":1280,\"h\":720,\"x\":640,\"y\":360" + (f is >= 10 and < 14 ? ",\"held\":1" : "") + "}\n"));
            File.WriteAllText(file, "{\"recording\":\"little-taco-truck input\",\"version\":1,\"seed\":5,\"scene\":14,\"width\":1280,\"height\":720}\n" + frames);

            // The same file is played twice, and the whole output must match, hash included: the
            // end state may depend only on the recording.
            var first = DesktopProcess.Run(["--replay", file, "--headless"]);
            var second = DesktopProcess.Run(["--replay", file, "--headless"]);

            Assert.True(first.ExitCode == 0, first.Stderr);
            Assert.Matches("^Replayed 30 frames; ended in scene Scrub; state hash [0-9a-f]{64}$", first.Stdout.Trim());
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
            var r = DesktopProcess.Run(["--scene", "Showcase", "--mute", "--data-dir", dir.FullName], configure: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            // Code 1 tells a failure of the surroundings from the 2 given for bad arguments.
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
        var r = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        // Requested help goes to stdout, whereas the usage printed after an error goes to stderr.
        Assert.Contains("--screenshot FILE", r.Stdout);
        Assert.Contains("--scene NUMBER|NAME", r.Stdout);
    }
}
