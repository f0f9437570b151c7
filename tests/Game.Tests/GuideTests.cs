using System.Text.RegularExpressions;

namespace TacoTruck.Game.Tests;

/// <summary>
/// The game's guide (docs/game.md) says what the code holds: every source file and folder of the
/// game is named in it, every game file it names exists, and its colour rule holds.
/// </summary>
public sealed partial class GuideTests
{
    private static readonly string s_guide = File.ReadAllText(Repo.Path("docs/game.md"));

    /// <summary>Everything the guide writes in backticks.</summary>
    private static readonly HashSet<string> s_named = [.. Quoted().Matches(s_guide).Select(m => m.Groups[1].Value)];

    [Fact]
    public void Every_source_file_of_the_game_is_named_in_the_guide()
    {
        var missing = Repo.GameSources().Where(f => !s_named.Contains(f)).ToList();
        Assert.True(missing.Count == 0, "docs/game.md does not name: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_folder_of_the_game_is_named_in_the_guide()
    {
        var folders = Repo.GameSources().Where(f => f.Contains('/', StringComparison.Ordinal)).Select(f => f[..(f.IndexOf('/', StringComparison.Ordinal) + 1)]).Distinct();
        var missing = folders.Where(d => !s_named.Contains(d)).ToList();
        Assert.True(missing.Count == 0, "docs/game.md does not name the folders: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_source_file_the_guide_names_exists()
    {
        // A name with a placeholder (`scenes/<Name>Scene.cs`) stands for a file to write.
        var gone = s_named.Where(n => n.EndsWith(".cs", StringComparison.Ordinal) && !n.Contains('<', StringComparison.Ordinal))
            .Where(n => !File.Exists(Repo.Path(IsRepoPath(n) ? n : "src/Game/" + n)))
            .Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "docs/game.md names files that are gone: " + string.Join(", ", gone));
    }

    [Fact]
    public void Colours_are_written_out_only_in_the_painters()
    {
        var writers = Repo.GameSources()
            .Where(f => !IsPainter(f) && File.ReadAllText(Repo.Path("src/Game/" + f)).Contains("Color.Hex(", StringComparison.Ordinal))
            .ToList();
        Assert.True(writers.Count == 0, "Colours written outside art/ and dev/ShowcaseArt.cs: " + string.Join(", ", writers));
    }

    private static bool IsPainter(string file) => file.StartsWith("art/", StringComparison.Ordinal) || file == "dev/ShowcaseArt.cs";

    /// <summary>A path from the repository root (the guide also names tests and other projects' files).</summary>
    private static bool IsRepoPath(string name) =>
        name.StartsWith("src/", StringComparison.Ordinal) || name.StartsWith("tests/", StringComparison.Ordinal)
        || name.StartsWith("bench/", StringComparison.Ordinal) || name.StartsWith("tools/", StringComparison.Ordinal);

    [GeneratedRegex("`([^`\\n]+)`")]
    private static partial Regex Quoted();
}
