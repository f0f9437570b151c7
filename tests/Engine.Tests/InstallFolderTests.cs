/*
 * Checks how InstallFolder.Find turns a relative path into a full one under the program's folder,
 * a sibling Resources folder or a folder higher up, and how DescribeSearch words that search. Each
 * test builds real folders under a temporary root, because the lookup works on what exists on
 * disk. The root is made with the test object and removed by Dispose.
 */
using TacoTruck.Engine;

namespace TacoTruck.Engine.Tests;

/// <summary>The game finds its installed files from the program's folder, whatever the working folder.</summary>
public sealed class InstallFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the folders of one case are never seen by
    /// another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("taco-install-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // program folder, the folder given assets/sprites, the one expected to be found
    [InlineData("game", "game", "game")]
    [InlineData("Little Taco Truck.app/Contents/MacOS", "Little Taco Truck.app/Contents/Resources", "Little Taco Truck.app/Contents/Resources")]
    [InlineData("src/Desktop/bin/Debug/net10.0", "", "")]
    [InlineData("lib/game", "lib/game", "lib/game")]
    public void Assets_are_found_next_to_the_program_in_a_bundle_or_above_a_build(string program, string installed, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, program));
        // An empty `installed` puts the assets in the root itself: in the third row that is five
        // folders above net10.0.
        Directory.CreateDirectory(Path.Combine(_root, installed, "assets", "sprites"));
        // The program folder ends with a separator here and without one in the other tests, so
        // both forms must work.
        var found = InstallFolder.Find(Path.Combine("assets", "sprites"), Path.Combine(_root, program) + Path.DirectorySeparatorChar);

        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected, "assets", "sprites")), found);
    }

    [Fact]
    public void The_copy_next_to_the_program_wins_over_one_above_it()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "sprites"));
        Directory.CreateDirectory(Path.Combine(_root, "game", "assets", "sprites"));

        Assert.Equal(Path.Combine(_root, "game", "assets"), InstallFolder.Find("assets", Path.Combine(_root, "game")));
    }

    [Fact]
    public void Without_the_files_nothing_is_found_and_the_search_is_described()
    {
        var program = Path.Combine(_root, "pkg", "game");
        Directory.CreateDirectory(program);
        // A program in a temporary folder: nothing above it holds a config/ with this file.
        Assert.Null(InstallFolder.Find(Path.Combine("config", "no-such-file-" + Guid.NewGuid().ToString("N") + ".json"), program));

        var text = InstallFolder.DescribeSearch(program);
        Assert.Equal("next to the program in " + program + ", in " + Path.Combine(_root, "pkg", "Resources") + " or in any folder above " + program, text);
    }
}
