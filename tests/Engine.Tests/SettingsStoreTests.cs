/*
 * Checks that SettingsStore keeps integer settings in a JSON file, saves each change at once and
 * survives files it cannot use. Each test works in its own temporary folder, which Dispose
 * removes. Tests usually write through one store and call Open again, so that the second store can
 * know only what reached the disk. The stores from Open log to one shared sink, where the tests
 * look for warnings or their absence.
 */
using System.Text.Json;
using TacoTruck.Engine;

namespace TacoTruck.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each test its own
    /// folder and tests cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "taco-settings-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _captured = new();

    /// <summary>
    /// The "sub" folder does not exist at first, so the first save of a store has to create it.
    /// Tests that place a file themselves create it beforehand.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "sub", "settings.json");

    public void Dispose()
    {
        // Some tests never touch the disk, and deleting a missing folder would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private SettingsStore Open()
    {
        var log = new Logger();
        log.AddSink(_captured);
        return new SettingsStore(FilePath, log);
    }

    [Fact]
    public void Values_are_written_at_once_and_read_back_by_a_new_store()
    {
        var store = Open();
        // No file exists yet: a missing key gives 0 or the caller's fallback, and the missing file
        // logs nothing.
        Assert.Equal(0, store.GetInt("StartPolicy"));
        Assert.Equal(-1, store.GetInt("StartPolicy", -1));
        store.SetInt("StartPolicy", 1);
        store.SetInt("ConsentSet", 42);

        var again = Open();
        Assert.Equal(1, again.GetInt("StartPolicy"));
        Assert.Equal(42, again.GetInt("ConsentSet"));
        Assert.True(again.HasKey("ConsentSet"));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(42, doc.RootElement.GetProperty("ConsentSet").GetInt32());
        // The settings file must be alone in its folder, so saving may leave no temporary file
        // behind.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Opening a new store after each deletion checks the disk, not the memory of the first
        // store.
        Assert.False(Open().HasKey("a"));
        store.DeleteAll();
        Assert.Empty(Open().Values);
    }

    /// <summary>
    /// The rows cover a cut-off object, plain text, an array and a string, which are valid JSON but
    /// not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"StartPolicy\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Empty(store.Values);
        var warning = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be read", warning.Message);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.damaged-*"));
        // The content is kept unchanged under the new name, so the user's data can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));

        // The old path is free again, so the next save creates a good file that a new store can
        // read.
        store.SetInt("StartPolicy", 1);
        Assert.Equal(1, Open().GetInt("StartPolicy"));
    }

    [Theory]
    [InlineData(1024L * 1024 + 1)]
    [InlineData(1_100_000_000L)]
    public void A_file_over_one_megabyte_is_moved_aside_unread(long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // SetLength gives the file its size without the test having to build or write that much
        // content.
        using (var f = new FileStream(FilePath, FileMode.Create)) f.SetLength(length);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var store = Open();

        // Counts what this thread allocated while opening. The 8 MB bound leaves room for small
        // objects, but reading the 1.1 GB file into memory would go far past it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * 1024 * 1024, "the file was read beyond the limit");
        Assert.Empty(store.Values);
        var warning = Assert.Single(_captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("larger than the limit of 1 MB (1048576 bytes)", warning.Message);
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.damaged-*"));
        Assert.Equal(length, new FileInfo(aside).Length);
    }

    [Fact]
    public void A_file_of_exactly_one_megabyte_is_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var text = "{\"a\": 5}";
        // The text is 8 ASCII characters, so 1048568 spaces bring the file to exactly 1048576
        // bytes. JSON allows trailing spaces, so only the size limit could reject it.
        File.WriteAllText(FilePath, text + new string(' ', 1024 * 1024 - text.Length));
        Assert.Equal(5, Open().GetInt("a"));
        Assert.Empty(_captured.Entries);
    }

    [Fact]
    public void A_host_sends_the_warnings_of_its_own_construction_to_the_sinks_of_its_options()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{");
        var sink = new CaptureLogSink();

        // The host reads its settings inside the constructor, so the sinks must be attached before
        // that or this warning would be lost.
        _ = new GameHost(new HostOptions { SettingsPath = FilePath, LogSinks = [sink] });

        var warning = Assert.Single(sink.Entries);
        Assert.StartsWith("Settings file " + FilePath + " could not be read", warning.Message);
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_with_a_warning_and_the_rest_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"a\": 1, \"b\": \"x\", \"c\": 2.5, \"d\": -7}");
        var store = Open();
        // "b" is a string and "c" has a fraction, so each costs one warning. The file itself is
        // still sound and stays in place.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["d"] = -7 }, store.Values);
        Assert.Equal(2, _captured.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Without_a_path_the_store_lives_in_memory()
    {
        var store = new SettingsStore(null, new Logger());
        store.SetInt("a", 3);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }
}
