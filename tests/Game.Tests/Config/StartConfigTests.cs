/*
 * Follows configuration from faulty text to a started game. The Parse helper pairs the resulting
 * GameConfig with the warnings logged on the way, so a test can check that one bad value costs
 * only itself. The later tests run GameSetup.Configure on a headless host, once with a missing
 * file and once with a configuration already set through GameConfig.Use.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Tests.Config;

public sealed class StartConfigTests
{
    private static (GameConfig Config, List<string> Warnings) Parse(string json)
    {
        var log = new Logger();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var config = GameConfig.Parse(json, log);
        // Keeps warnings only, so entries of other levels do not affect the counts in the tests.
        return (config, sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList());
    }

    [Theory]
    [InlineData("""{ "storeHost": 5, "privacyHost": "p.example" }""", "storeHost")]
    [InlineData("""{ "storeHost": null, "privacyHost": "p.example" }""", "storeHost")]
    [InlineData("""{ "privacyHost": "p.example", "ads": { "house": { "fillRate": "lots" } } }""", "ads.house.fillRate")]
    [InlineData("""{ "privacyHost": "p.example", "ads": { "bannerPosition": "Sideways" } }""", "ads.bannerPosition")]
    [InlineData("""{ "privacyHost": "p.example", "ratePrompt": [1, 2] }""", "ratePrompt")]
    public void A_value_of_the_wrong_type_keeps_its_default_names_the_key_and_the_rest_is_read(string json, string key)
    {
        var (config, warnings) = Parse(json);

        // This key is valid in every row, so reading it proves that parsing went on past the bad
        // value.
        Assert.Equal("p.example", config.PrivacyHost);
        Assert.Equal("", config.StoreHost);
        // The key is given as its full dotted path, as in ads.house.fillRate. For a whole section
        // of the wrong type, such as an array for ratePrompt, it is the section's own name.
        Assert.Contains("\"" + key + "\"", Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"storeHost\": ")]
    [InlineData("")]
    public void Text_that_is_no_configuration_gives_the_defaults_with_one_warning(string json)
    {
        // The array is valid JSON but not an object, so it passes the parser and must be turned
        // down by its shape.
        var (config, warnings) = Parse(json);

        Assert.Equal("", config.StoreHost);
        Assert.Single(warnings);
    }

    [Fact]
    public void A_missing_file_named_on_the_command_line_warns_and_starts_with_defaults()
    {
        var host = new Engine.Testing.HeadlessHost();
        // The folder is missing as well as the file, and its random name keeps the test
        // independent of what the temp folder holds.
        var path = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"), "game.json");

        GameSetup.Configure(host, path);

        Assert.Contains(host.Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
        Assert.Equal("", GameConfig.Of(host).StoreHost);
        // A registered scene shows that setup carried on after the warning.
        Assert.NotNull(host.Scenes.Definition("2.Selection"));
    }

    [Fact]
    public void A_configuration_set_before_start_is_kept()
    {
        var host = new Engine.Testing.HeadlessHost();
        var mine = new GameConfig { StoreHost = "mine.example" };
        // Has to come before Configure, which must then keep this object and not load another in
        // its place.
        GameConfig.Use(host, mine);

        GameSetup.Configure(host);

        Assert.Same(mine, GameConfig.Of(host));
    }
}
