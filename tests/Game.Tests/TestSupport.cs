using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Game.Tests;

/// <summary>
/// Tests that touch process-wide state (single instances, hand-over fields, static events) run
/// one at a time, after the parallel ones, each after <see cref="ProcessState.ResetProcessState"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}

/// <summary>A fresh headless host with every process-wide static back at its start value, before and after the test.</summary>
public abstract class StaticsTest : IDisposable
{
    protected StaticsTest()
    {
        ProcessState.ResetProcessState();
        Host = new HeadlessHost(new HostOptions { Seed = 7 });
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        ProcessState.ResetProcessState();
        GC.SuppressFinalize(this);
    }

    /// <summary>Points the host's asset store at the repository's assets folder.</summary>
    protected void UseRepoAssets() => Host.Assets.Root = RepoPath("assets");

    /// <summary>A path under the repository root, found by walking up from the test binaries.</summary>
    protected static string RepoPath(string relative) => Repo.Path(relative);

    /// <summary>A silent clip of <paramref name="seconds"/>.</summary>
    protected static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(44100 * seconds)], 1, 44100);

    protected IEnumerable<string> Errors => Host.Captured.At(LogLevel.Error).Select(e => e.Message);
}

/// <summary>The repository the tests run in.</summary>
internal static class Repo
{
    /// <summary>A path under the repository root, found by walking up from the test binaries.</summary>
    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "TacoTruck.slnx"))) return System.IO.Path.Combine(dir.FullName, relative);
        }
        throw new DirectoryNotFoundException("Repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's source files, as paths under src/Game with forward slashes, in order (build output left out).</summary>
    public static IReadOnlyList<string> GameSources()
    {
        var root = Path("src/Game");
        return [.. Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }
}
