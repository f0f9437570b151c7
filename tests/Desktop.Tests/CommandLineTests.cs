namespace TacoTruck.Desktop.Tests;

/// <summary>The command line's answers that come before any window opens: help, and errors with exit code 2.</summary>
public class CommandLineTests
{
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
        Assert.Contains("--screenshot FILE", r.Stdout);
        Assert.Contains("--scene NUMBER|NAME", r.Stdout);
    }
}
