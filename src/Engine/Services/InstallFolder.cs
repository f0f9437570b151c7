namespace TacoTruck.Engine;

/// <summary>
/// Finds the game's installed files (assets/, config/) from the program's own folder, never the
/// working folder: next to the program, in the Resources folder of a macOS app bundle
/// (Contents/MacOS/../Resources), or, for a build inside the source tree, the nearest folder
/// above the program that holds them.
/// </summary>
public static class InstallFolder
{
    /// <summary>The folders searched for the game's files, in order, for a program in <paramref name="programFolder"/>.</summary>
    public static List<string> Candidates(string programFolder)
    {
        var start = new DirectoryInfo(Path.TrimEndingDirectorySeparator(Path.GetFullPath(programFolder)));
        var list = new List<string> { start.FullName };
        if (start.Parent != null) list.Add(Path.Combine(start.Parent.FullName, "Resources"));
        for (var dir = start.Parent; dir != null; dir = dir.Parent) list.Add(dir.FullName);
        return list;
    }

    /// <summary>
    /// The first candidate folder holding <paramref name="relativePath"/> (a file or a folder),
    /// joined with it; null when none does.
    /// </summary>
    public static string? Find(string relativePath, string? programFolder = null)
    {
        foreach (var dir in Candidates(programFolder ?? AppContext.BaseDirectory))
        {
            var p = Path.Combine(dir, relativePath);
            if (File.Exists(p) || Directory.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Where <see cref="Find"/> looked, for a message: "next to the program in DIR, in PARENT/Resources or in any folder above DIR".</summary>
    public static string DescribeSearch(string? programFolder = null)
    {
        var candidates = Candidates(programFolder ?? AppContext.BaseDirectory);
        string dir = candidates[0];
        return candidates.Count == 1 ? "next to the program in " + dir
            : "next to the program in " + dir + ", in " + candidates[1] + " or in any folder above " + dir;
    }
}
