namespace TacoTruck.Desktop.Tests;

/// <summary>Runs the desktop build in a real window under Xvfb and checks its screenshot.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// xvfb-run's arguments. "-a" alone starts at display 99, and runs started at the same moment
    /// (parallel test runs, other users of the machine) can race for it; a random first number
    /// keeps them apart. Each run gets an authority file of its own ("-f"), so xvfb-run makes no
    /// temporary folder: removing one at its end sometimes failed under load, and it then exits 5
    /// whatever the game's exit was.
    /// </summary>
    internal static string[] XvfbArgs(string server = "-screen 0 1280x720x24") =>
        ["-a", "-n", System.Security.Cryptography.RandomNumberGenerator.GetInt32(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-f", Path.Combine(AuthFolder.Value, Guid.NewGuid().ToString("N")), "-s", server];

    /// <summary>One folder for this test process's authority files, removed as the process ends.</summary>
    private static readonly Lazy<string> AuthFolder = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("taco-xauth-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return dir;
    });

    /// <summary>Runs the game under xvfb-run (once more on another display if it lost a race for one) and checks it exited 0.</summary>
    internal static DesktopProcess.Result RunInWindow(string xvfb, string[] args)
    {
        var result = Run(args, xvfb);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
        return result;
    }

    /// <summary>xvfb-run, or a skip (a failure on CI, where it must be installed).</summary>
    internal static string RequireXvfb()
    {
        var xvfb = DesktopProcess.FindOnPath("xvfb-run");
        if (xvfb != null) return xvfb;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("xvfb-run is not installed; CI must install the xvfb package (see .ci/run).");
        Skip.If(true, "xvfb-run is not installed (Debian packages xvfb, xauth, libgl1-mesa-dri); the window smoke test needs a virtual X server.");
        return "";
    }

    [SkippableFact]
    public void Showcase_screenshot_fills_the_window_with_a_picture()
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            string[] args = ["--scene", "Showcase", "--screenshot", shot, "--frames", "60", "--data-dir", dir.FullName];
            var result = RunInWindow(xvfb, args);
            Assert.True(File.Exists(shot), "no screenshot written\n" + result.Stdout + result.Stderr);
            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            var colours = new HashSet<int>();
            for (int i = 0; i < png.Rgba.Length; i += 4) colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
            Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours: the picture looks blank");

            // The right way up: bright sky along the top, the dark street along the bottom.
            Assert.True(Brightness(png, 0, 60) > Brightness(png, 650, 720) + 40, "the top is not brighter than the bottom: is the picture upside down?");
            Assert.DoesNotContain("Asset missing", result.Stderr);
            // Without a sound card: one warning of ours, none of ALSA's own lines.
            Assert.True(CountOf(result.Stderr, "No sound device") <= 1, result.Stderr);
            Assert.DoesNotContain("ALSA lib", result.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A real click from the X server (press and release sent back to back) on the consent tick,
    /// which Raylib's per-frame button state alone misses: the tap must still be taken.
    /// </summary>
    [SkippableFact]
    public void A_click_with_no_hold_on_the_first_consent_tick_is_taken()
    {
        var xvfb = RequireXvfb();
        Skip.If(DesktopProcess.FindOnPath("xdotool") == null, "xdotool is not installed; the real-click test needs it.");
        Skip.If(DesktopProcess.FindOnPath("bash") == null, "bash is not installed.");
        var dir = Directory.CreateTempSubdirectory("taco-click-");
        try
        {
            // The window opens within a second or two; the click comes at 3 s and the run stops at 300 frames.
            string script = "\"$0\" \"$@\" & app=$!; sleep 3; xdotool mousemove 790 500 click 1; wait $app";
            string[] args = ["--scene", "3", "--frames", "300", "--mute", "--data-dir", dir.FullName];
            var result = DesktopProcess.Run(args, [xvfb, .. XvfbArgs(), "bash", "-c", script]);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
            Assert.Contains("every press and release is latched", result.Stdout + result.Stderr);
            var settings = File.ReadAllText(Path.Combine(dir.FullName, "settings.json"));
            Assert.Contains("\"ConsentSet\": 1", settings);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The window carries the game's icon; resized and moved, it comes back at that size and place
    /// at the next launch (from the settings file in the data folder).
    /// </summary>
    [SkippableFact]
    public void A_resized_and_moved_window_comes_back_so_at_the_next_launch_and_carries_the_icon()
    {
        var xvfb = RequireXvfb();
        foreach (var tool in new[] { "xdotool", "xwininfo", "xprop", "bash" })
            Skip.If(DesktopProcess.FindOnPath(tool) == null, tool + " is not installed; the window placement test needs it.");
        var dir = Directory.CreateTempSubdirectory("taco-placement-");
        try
        {
            // Two launches on one X server: the first is resized and moved, the second only looked at.
            // The icon is set once the first scene is built, which may be after the window shows.
            const string find = "wid=$(xdotool search --sync --onlyvisible --name 'Little Taco Truck' | head -n 1); ";
            const string icon = "for i in $(seq 50); do xprop -len 1000000 -id $wid _NET_WM_ICON | grep -q 'Icon (' && break; sleep 0.1; done; ";
            string script = "\"$0\" \"$@\" --frames 300 & app=$!; " + find
                + "xdotool windowsize $wid 1000 600; xdotool windowmove $wid 40 30; " + icon + "xprop -len 1000000 -id $wid _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)'; wait $app || exit 1; "
                + "\"$0\" \"$@\" --frames 120 & app=$!; " + find + "sleep 0.5; xwininfo -id $wid; wait $app";
            string[] args = ["--scene", "1", "--mute", "--data-dir", dir.FullName];
            var result = DesktopProcess.Run(args, [xvfb, .. XvfbArgs(), "bash", "-c", script]);

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stdout}\n{result.Stderr}");
            foreach (int size in new[] { 16, 32, 48, 64, 128, 256 }) Assert.Contains($"Icon ({size} x {size})", result.Stdout);
            Assert.Contains("\"WindowWidth\": 1000", File.ReadAllText(Path.Combine(dir.FullName, "settings.json")));
            Assert.Matches(@"Absolute upper-left X:\s+40\s", result.Stdout);
            Assert.Matches(@"Absolute upper-left Y:\s+30\s", result.Stdout);
            Assert.Matches(@"Width: 1000\s", result.Stdout);
            Assert.Matches(@"Height: 600\s", result.Stdout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_recorded_window_run_replays_in_the_window_to_the_same_state_hash()
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-record-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            var shot = Path.Combine(dir.FullName, "shot.png");
            DesktopProcess.Result Run(string[] args)
            {
                var r = DesktopProcess.Run(args, [xvfb, .. XvfbArgs()]);
                return r.ExitCode != 0 && r.Stderr.Contains("display", StringComparison.OrdinalIgnoreCase) ? DesktopProcess.Run(args, [xvfb, .. XvfbArgs()]) : r;
            }

            var recorded = Run(["--scene", "Scrub", "--mute", "--data-dir", dir.FullName, "--record", file, "--screenshot", shot, "--frames", "40"]);
            var replayed = Run(["--replay", file, "--mute", "--screenshot", shot, "--frames", "40"]);

            Assert.True(recorded.ExitCode == 0, recorded.Stderr);
            Assert.True(replayed.ExitCode == 0, replayed.Stderr);
            var hash = System.Text.RegularExpressions.Regex.Match(recorded.Stdout, "Recorded 40 frames to .*; ended in scene Scrub; state hash ([0-9a-f]{64})");
            Assert.True(hash.Success, recorded.Stdout);
            Assert.Contains("Replayed 40 frames; ended in scene Scrub; state hash " + hash.Groups[1].Value, replayed.Stdout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The splash's sun rays, drawn as quads: at the same distance from their centre a ray is
    /// lighter than the gap beside it, and the difference fades further out.
    /// </summary>
    [SkippableFact]
    public void The_splash_rays_are_lighter_than_their_gaps_and_fade_outwards()
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-rays-");
        try
        {
            var shot = Path.Combine(dir.FullName, "splash.png");
            string[] args = ["--scene", "0", "--seed", "7", "--mute", "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", shot, "--frames", "3"];
            RunInWindow(xvfb, args);
            var picture = Png.Read(shot);
            // The rays turn about (640, 320) slowly: one is straight up, a gap's middle 10 degrees beside it.
            int Blue(double radius, double degrees)
            {
                int x = (int)(640 + radius * Math.Cos(degrees * Math.PI / 180)), y = (int)(320 - radius * Math.Sin(degrees * Math.PI / 180));
                return picture.Rgba[(y * picture.Width + x) * 4 + 2];
            }
            int near = Blue(150, 90) - Blue(150, 80), far = Blue(300, 90) - Blue(300, 80);
            Assert.True(near > 40, $"a ray 150 px out is {near} lighter in blue than its gap");
            Assert.True(far > 20 && far < near - 8, $"150 px out a ray is {near} lighter than its gap, 300 px out {far}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The wash (point-filtered dirt canvases under wobbling stickers, a menu text and panels
    /// over them) and the showcase (moving sprites, particles, a texture uploaded every frame)
    /// give the same pixels drawn from the still layer as drawn whole every frame. The menu's
    /// consent panel over its turning rays comes from the top layer, whose premultiplied texels
    /// round a level or two apart from blending each draw on the window.
    /// </summary>
    [SkippableTheory]
    [InlineData("9", false)]
    [InlineData("Showcase", false)]
    [InlineData("1", true)]
    public void The_still_layer_leaves_every_pixel_as_drawing_everything_leaves_it(string scene, bool top)
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-still-");
        try
        {
            string log = "";
            Png.Picture Shot(string name, params string[] extra)
            {
                var shot = Path.Combine(dir.FullName, name + ".png");
                string[] args = ["--scene", scene, "--seed", "7", "--mute", "--data-dir", Path.Combine(dir.FullName, name), "--screenshot", shot, "--frames", "90", .. extra];
                var r = DesktopProcess.Run(args, [xvfb, .. XvfbArgs()]);
                if (r.ExitCode != 0 && r.Stderr.Contains("display", StringComparison.OrdinalIgnoreCase)) r = DesktopProcess.Run(args, [xvfb, .. XvfbArgs()]);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
                log = r.Stdout + r.Stderr;
                return Png.Read(shot);
            }

            var layered = Shot("still");
            Assert.Contains("Still layer in use", log);
            if (top) Assert.Contains("Top layer in use", log);
            int levels = log.Contains("Top layer in use") ? 3 : 0;
            var whole = Shot("whole", "--no-still");
            Assert.DoesNotContain("Still layer in use", log);
            int differ = 0;
            for (int i = 0; i < whole.Rgba.Length; i++) if (Math.Abs(whole.Rgba[i] - layered.Rgba[i]) > levels) differ++;
            Assert.Equal(0, differ);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The window plays a recording through the same reader as the headless replay, and refuses the same damage.</summary>
    [SkippableTheory]
    [InlineData("zeros", "line 4 is longer than the limit of 65536 characters")]
    [InlineData("scene 99", "the recording starts in scene 99, which this build does not have")]
    [InlineData("step -1", "line 3: the step -1 is not a number of seconds from 0 to 86400")]
    public void A_damaged_recording_is_refused_in_the_window_with_exit_2_and_its_line(string damage, string message)
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-badreplay-window-");
        try
        {
            var file = Path.Combine(dir.FullName, "run.jsonl");
            CommandLineTests.WriteDamagedRecording(file, damage);
            string[] args = ["--replay", file, "--mute"];
            var r = Run(args, xvfb, expected: 2);
            Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + "\n" + r.Stdout + r.Stderr);
            Assert.Contains("--replay: " + file + ": " + message, r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A damaged font file once crashed the game inside Raylib's font loader (exit 139, no
    /// message). Each start here gets a damaged bold font in its own copy of the program's
    /// folder and must draw with the built-in font, say so once, and end normally.
    /// </summary>
    [SkippableTheory]
    [InlineData("cut to 500 bytes", "lies outside the file")]
    [InlineData("random bytes", "it is not a TrueType font")]
    [InlineData("tables past the end", "lies outside the file")]
    [InlineData("a PNG renamed", "it is not a TrueType font (it starts with 89504E47)")]
    public void A_damaged_font_draws_in_the_built_in_font_with_an_error_line_and_no_crash(string damage, string reason)
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-badfont-");
        try
        {
            var app = Path.Combine(dir.FullName, "app");
            var built = Path.GetDirectoryName(DesktopProcess.AssemblyPath)!;
            CopyFolder(built, app);
            var assets = TacoTruck.Game.Dev.RecordedRun.FindAssets();
            var fonts = Directory.CreateDirectory(Path.Combine(app, "assets", "fonts")).FullName;
            Directory.CreateSymbolicLink(Path.Combine(app, "assets", "sprites"), Path.Combine(assets, "sprites"));
            Directory.CreateSymbolicLink(Path.Combine(app, "assets", "sounds"), Path.Combine(assets, "sounds"));
            File.Copy(Path.Combine(assets, "fonts", "Fredoka-SemiBold.ttf"), Path.Combine(fonts, "Fredoka-SemiBold.ttf"));
            var good = File.ReadAllBytes(Path.Combine(assets, "fonts", "Fredoka-Bold.ttf"));
            byte[] bad = damage switch
            {
                "cut to 500 bytes" => good[..500],
                "random bytes" => RandomBytes(good.Length),
                "tables past the end" => PastTheEnd(good),
                _ => File.ReadAllBytes(Directory.GetFiles(Path.Combine(assets, "sprites"), "*.png")[0]),
            };
            var bold = Path.Combine(fonts, "Fredoka-Bold.ttf");
            File.WriteAllBytes(bold, bad);
            var shot = Path.Combine(dir.FullName, "shot.png");
            string[] args = ["--scene", "1", "--mute", "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", shot, "--frames", "30"];

            var r = RunIn(app, args, xvfb);

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Equal(1, CountOf(r.Stderr, "[Error] Font missing or unreadable: " + bold + " ("));
            Assert.Contains(reason, r.Stderr);
            Assert.DoesNotContain("Fredoka-SemiBold.ttf", r.Stderr);
            Assert.True(File.Exists(shot), "no screenshot\n" + r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each launch leaves the runtime's record of what it compiled beside the log, for the next
    /// launch to compile ahead; a record that cannot be read starts the game as no record does.
    /// </summary>
    [SkippableTheory]
    [InlineData("none")]
    [InlineData("random bytes")]
    [InlineData("empty")]
    [InlineData("a folder in its place")]
    public void The_start_profile_is_written_beside_the_log_and_a_damaged_one_starts_the_game_all_the_same(string damage)
    {
        var xvfb = RequireXvfb();
        var dir = Directory.CreateTempSubdirectory("taco-profile-");
        try
        {
            var profile = Path.Combine(dir.FullName, "start.jitprofile");
            switch (damage)
            {
                case "random bytes": File.WriteAllBytes(profile, RandomBytes(40_000)); break;
                case "empty": File.WriteAllBytes(profile, []); break;
                case "a folder in its place": Directory.CreateDirectory(profile); break;
            }
            var shot = Path.Combine(dir.FullName, "shot.png");
            string[] args = ["--scene", "1", "--mute", "--data-dir", dir.FullName, "--screenshot", shot, "--frames", "30"];

            var r = RunInWindow(xvfb, args);

            Assert.True(File.Exists(shot), "no screenshot\n" + r.Stderr);
            if (damage != "a folder in its place") Assert.True(new FileInfo(profile).Length > 1000, "no profile written");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static DesktopProcess.Result RunIn(string app, string[] args, string xvfb)
    {
        void Here(System.Diagnostics.ProcessStartInfo psi) => psi.WorkingDirectory = app;
        return Run(args, xvfb, Here, Path.Combine(app, Path.GetFileName(DesktopProcess.AssemblyPath)));
    }

    /// <summary>
    /// A run in the window, once more when the virtual display could not be had, or xvfb-run
    /// could not clean up after it (it then exits 5 whatever the game's exit was).
    /// </summary>
    private static DesktopProcess.Result Run(string[] args, string xvfb, Action<System.Diagnostics.ProcessStartInfo>? configure = null, string? assembly = null,
        int expected = 0)
    {
        var r = DesktopProcess.Run(args, [xvfb, .. XvfbArgs()], configure: configure, assembly: assembly);
        bool xvfbFailed = r.Stderr.Contains("display", StringComparison.OrdinalIgnoreCase) || r.Stderr.Contains("xvfb-run: error:", StringComparison.Ordinal);
        return r.ExitCode != expected && xvfbFailed ? DesktopProcess.Run(args, [xvfb, .. XvfbArgs()], configure: configure, assembly: assembly) : r;
    }

    private static byte[] RandomBytes(int length)
    {
        var b = new byte[length];
        new Random(23).NextBytes(b);
        return b;
    }

    /// <summary>A font whose table directory is kept but every table's offset points past the file's end.</summary>
    private static byte[] PastTheEnd(byte[] font)
    {
        var b = (byte[])font.Clone();
        int tables = b[4] << 8 | b[5];
        for (int i = 0; i < tables; i++) System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12 + 16 * i + 8), (uint)b.Length + 4096);
        return b;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static double Brightness(Png.Picture p, int fromRow, int toRow)
    {
        long sum = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                int i = (y * p.Width + x) * 4;
                sum += p.Rgba[i] + p.Rgba[i + 1] + p.Rgba[i + 2];
            }
        }
        return sum / (3.0 * p.Width * (toRow - fromRow));
    }
}
