/*
 * Runs the built desktop program as a child process and checks its exit code, its output and what
 * it leaves on disk. Both tests point XDG_STATE_HOME at a folder under a temporary directory, so
 * the log lands where they can look for it. xUnit builds a new instance for each test, so neither
 * sees the other's files.
 */
using System.Text.RegularExpressions;

namespace TacoTruck.Desktop.Tests;

/// <summary>What a parent sees of the installed program before any window: its version, its log file, and a clear stop without its files.</summary>
public sealed class InstalledGameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("taco-installed-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Version_prints_the_name_and_version_and_exits_0_without_a_log()
    {
        // Only the path is made here; the folder must not exist yet, or the last check would fail.
        var state = Path.Combine(_dir, "state");
        var r = DesktopProcess.Run(["--version"], configure: psi => psi.Environment["XDG_STATE_HOME"] = state);

        Assert.Equal(0, r.ExitCode);
        Assert.Matches(new Regex(@"^Little Taco Truck \d+\.\d+\.\d+\r?\n$"), r.Stdout);
        Assert.False(Directory.Exists(state), "--version wrote a log");
    }

    [Fact]
    public void A_program_without_its_assets_folder_says_where_it_looked_logs_it_and_exits_1()
    {
        // The program alone, copied outside the source tree: no assets next to it or above it.
        var program = Path.Combine(_dir, "game");
        Directory.CreateDirectory(program);
        // GetFiles does not go into subfolders, so an assets folder beside the build would stay
        // behind.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(DesktopProcess.AssemblyPath)!))
            File.Copy(f, Path.Combine(program, Path.GetFileName(f)));
        var state = Path.Combine(_dir, "state");

        var r = DesktopProcess.Run(["--frames", "1"], assembly: Path.Combine(program, "TacoTruck.Desktop.dll"), configure: psi =>
        {
            psi.Environment["XDG_STATE_HOME"] = state;
            // Starting at the root keeps lookups relative to the working directory out of the
            // source tree.
            psi.WorkingDirectory = "/";
        });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("[Error] The game's pictures, sounds and fonts were not found: no assets folder (with sprites/ in it) next to the program in " + program, r.Stderr);
        Assert.Contains("Install the game again from its package.", r.Stderr);
        var log = File.ReadAllLines(Path.Combine(state, "LittleTacoTruck", "game.log"));
        // With no ^ in the pattern, text may come before [Info].
        Assert.Matches(@"\[Info\] Little Taco Truck \d+\.\d+\.\d+ \(.*linux-x64.*\) starting\.$", log[0]);
        Assert.Contains(log, l => l.Contains("[Error] The game's pictures, sounds and fonts were not found", StringComparison.Ordinal));
    }
}
