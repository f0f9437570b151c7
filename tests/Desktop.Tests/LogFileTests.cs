/*
 * Checks the log by what is on disk, or in the warnings writer, after entries go through the sink.
 * xUnit builds a new instance for each test case, so each gets a temporary folder of its own,
 * which Dispose removes. Launches are imitated by opening the same path again.
 */
using TacoTruck.Engine;

namespace TacoTruck.Desktop.Tests;

/// <summary>The log file: one launch a file, the previous one kept, a size cap, and never a stop when it cannot be written.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("taco-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void Write(ILogSink sink, string message) => sink.Write(new LogEntry(LogLevel.Info, message, null));

    [Fact]
    public void Each_launch_starts_a_new_file_and_keeps_the_last_one_beside_it()
    {
        // Neither subfolder exists yet, so opening the log has to create them.
        var path = Path.Combine(_dir, "state", "LittleTacoTruck", "game.log");
        foreach (var launch in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so one launch's file is closed before the next
            // launch moves it aside.
            using var log = LogFile.Open(path);
            Write(log, launch + " launch");
        }

        Assert.Single(File.ReadAllLines(path), l => l.EndsWith("[Info] third launch", StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(path + ".1"), l => l.EndsWith("[Info] second launch", StringComparison.Ordinal));
        // Three launches leave two files: the first launch's log is gone once the third has
        // started.
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_reaching_the_cap_is_moved_aside_so_the_two_stay_under_twice_the_cap()
    {
        var path = Path.Combine(_dir, "game.log");
        using (var log = LogFile.Open(path, maxBytes: 4096))
        {
            // A message is at least 47 characters, so the thousand come to over 47,000, more than
            // eleven times the cap: the file is moved aside many times.
            for (int i = 0; i < 1000; i++) Write(log, "line " + i + " " + new string('x', 40));
        }

        long current = new FileInfo(path).Length, older = new FileInfo(path + ".1").Length;
        Assert.InRange(current, 1, 4096);
        // The lower bound shows that the file was nearly full when it was moved, not cut early.
        Assert.InRange(older, 3000, 4096);
        Assert.EndsWith("line 999 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        Assert.Contains("The log goes on from game.log.1.", File.ReadAllLines(path)[0]);
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_drops_the_entries()
    {
        // A folder where a file stands: no one, not even root, can create the log there.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var warnings = new StringWriter();

        using var log = LogFile.Open(Path.Combine(blocker, "game.log"), warnings: warnings);
        Write(log, "goes nowhere");
        Write(log, "nor this");

        Assert.False(log.IsWriting);
        var text = warnings.ToString();
        Assert.Contains("[Warning] The log file " + Path.Combine(blocker, "game.log") + " cannot be written", text);
        Assert.Contains("the log goes to the console only", text);
        // Two entries were dropped, yet there is one line: the warning is not repeated per entry.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [SkippableTheory]
    [InlineData("/home/kid/.state", "/home/kid", "/home/kid/.state")]
    [InlineData(null, "/home/kid", "/home/kid/.local/state")]
    [InlineData("", "/home/kid", "/home/kid/.local/state")]
    [InlineData("relative/state", "/home/kid", "/home/kid/.local/state")]
    public void The_linux_state_folder_follows_XDG_STATE_HOME_when_it_is_absolute(string? xdg, string home, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX paths");
        // Null, empty and relative values all fall back to .local/state under the home folder.
        Assert.Equal(expected, UserFolders.StateHome(xdg, home));
    }
}
