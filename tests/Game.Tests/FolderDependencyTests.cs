using System.Text.RegularExpressions;

namespace TacoTruck.Game.Tests;

/// <summary>
/// The game's folders import one another one way only: read from the <c>using</c> lines of every
/// source file, the folders' imports form no cycle. A cycle fails naming each step and a file that
/// takes it.
/// </summary>
public sealed partial class FolderDependencyTests
{
    [Fact]
    public void The_game_folders_import_one_another_one_way()
    {
        var cycle = FindCycle(Imports(Repo.GameSources(), f => File.ReadAllLines(Repo.Path("src/Game/" + f))));
        Assert.True(cycle == null, "Folders import each other: " + cycle);
    }

    [Theory]
    [InlineData("ui/UiKit.cs: using TacoTruck.Game.Art;|art/ArtCache.cs: using TacoTruck.Game.Paint;", null)]
    [InlineData("ui/UiKit.cs: using TacoTruck.Game.Art;|art/Scenery.cs: using TacoTruck.Game.Ui;",
        "art → ui (art/Scenery.cs) → art (ui/UiKit.cs)")]
    [InlineData("ui/Panels.cs: using TacoTruck.Game.Shell;|shell/SceneLink.cs: using static TacoTruck.Game.Platform.AdsPlatform;"
        + "|platform/Gate.cs: using Kit = TacoTruck.Game.Ui.UiKit;|ui/UiKit.cs: using TacoTruck.Game.Art;",
        "platform → ui (platform/Gate.cs) → shell (ui/Panels.cs) → platform (shell/SceneLink.cs)")]
    [InlineData("content/Cue.cs: using TacoTruck.Game.Content;|GameSetup.cs: using TacoTruck.Game.Scenes;|scenes/A.cs: using TacoTruck.Engine;", null)]
    public void A_cycle_is_found_and_named(string files, string? expected)
    {
        // Each fixture file is "path: one using line"; its folder's namespace is the folder's name.
        var lines = files.Split('|').Select(l => l.Split(": ", 2)).ToDictionary(p => p[0], p => new[] { "namespace " + NamespaceOf(p[0]) + ";", p[1] });
        Assert.Equal(expected, FindCycle(Imports([.. lines.Keys], f => lines[f])));
    }

    private static string NamespaceOf(string file)
    {
        int slash = file.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return "TacoTruck.Game";
        var folder = file[..slash];
        return "TacoTruck.Game." + char.ToUpperInvariant(folder[0]) + folder[1..];
    }

    /// <summary>For each folder, the folders it imports and the first file (in path order) that imports each.</summary>
    private static SortedDictionary<string, SortedDictionary<string, string>> Imports(IReadOnlyList<string> files, Func<string, string[]> read)
    {
        var folderOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var usings = new List<(string Folder, string File, string Namespace)>();
        foreach (var file in files)
        {
            int slash = file.IndexOf('/', StringComparison.Ordinal);
            var folder = slash < 0 ? "(top)" : file[..slash];
            foreach (var line in read(file))
            {
                var declared = NamespaceLine().Match(line);
                if (declared.Success) folderOf.TryAdd(declared.Groups[1].Value, folder);
                var used = UsingLine().Match(line);
                if (used.Success) usings.Add((folder, file, used.Groups[1].Value));
            }
        }
        var imports = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (folder, file, ns) in usings)
        {
            // A static or aliased type names its namespace plus the type: the longest declared namespace it starts with.
            var target = folderOf.Keys.Where(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)).MaxBy(n => n.Length);
            if (target == null || folderOf[target] == folder) continue;
            if (!imports.TryGetValue(folder, out var to)) imports[folder] = to = new(StringComparer.Ordinal);
            to.TryAdd(folderOf[target], file);
        }
        return imports;
    }

    /// <summary>The first cycle of imports, as "a → b (file) → a (file)", or null.</summary>
    private static string? FindCycle(SortedDictionary<string, SortedDictionary<string, string>> imports)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        string? Visit(string folder)
        {
            int at = path.IndexOf(folder);
            if (at >= 0)
            {
                var steps = path.Skip(at).Append(folder).ToList();
                return steps[0] + string.Concat(steps.Zip(steps.Skip(1), (from, to) => " → " + to + " (" + imports[from][to] + ")"));
            }
            if (!done.Add(folder)) return null;
            path.Add(folder);
            if (imports.TryGetValue(folder, out var to))
            {
                foreach (var next in to.Keys)
                {
                    var found = Visit(next);
                    if (found != null) return found;
                }
            }
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var folder in imports.Keys)
        {
            var found = Visit(folder);
            if (found != null) return found;
        }
        return null;
    }

    [GeneratedRegex(@"^\s*namespace\s+(TacoTruck\.Game(?:\.\w+)*)\s*[;{]?")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(TacoTruck\.Game(?:\.\w+)*)\s*;")]
    private static partial Regex UsingLine();
}
