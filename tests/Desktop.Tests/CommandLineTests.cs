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
    public void Bad_arguments_print_the_problem_and_the_usage_and_exit_2(string message, params string[] args)
    {
        var r = DesktopProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage: TacoTruck.Desktop", r.Stderr);
    }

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
            var all = r.Stdout + r.Stderr;
            int at = all.IndexOf("Random seed ", StringComparison.Ordinal);
            Assert.True(at >= 0, "no seed logged:\n" + all);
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
