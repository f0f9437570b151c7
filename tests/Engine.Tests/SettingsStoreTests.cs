using System.Text.Json;
using TacoTruck.Engine;

namespace TacoTruck.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "taco-settings-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _captured = new();

    private string FilePath => Path.Combine(_dir, "sub", "settings.json");

    public void Dispose()
    {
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
        Assert.False(Open().HasKey("a"));
        store.DeleteAll();
        Assert.Empty(Open().Values);
    }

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
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("StartPolicy", 1);
        Assert.Equal(1, Open().GetInt("StartPolicy"));
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_with_a_warning_and_the_rest_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{\"a\": 1, \"b\": \"x\", \"c\": 2.5, \"d\": -7}");
        var store = Open();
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
