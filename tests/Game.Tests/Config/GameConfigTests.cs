using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Tests.Config;

public sealed class GameConfigTests
{
    [Fact]
    public void Reads_known_keys_ignores_unknown_ones_and_keeps_defaults()
    {
        var config = GameConfig.Parse("""
            {
              // comments and trailing commas are fine
              "storeHost": "store.example",
              "somethingNew": { "x": 1 },
              "ads": { "sdkKey": "k", "bannerPosition": "TopCenter", "house": { "fillRate": 0.25 } },
            }
            """);

        Assert.Equal("store.example", config.StoreHost);
        Assert.Equal("k", config.Ads.SdkKey);
        Assert.Equal(BannerPosition.TopCenter, config.Ads.BannerPosition);
        Assert.Equal(0.25f, config.Ads.House.FillRate);
        Assert.Equal(1f, config.Ads.House.LatencySeconds);
        Assert.Equal(3, config.RatePrompt.EventsBeforePrompt);
    }

    [Fact]
    public void Damaged_json_gives_the_defaults_with_a_warning()
    {
        var log = new TacoTruck.Engine.Logger();
        var sink = new TacoTruck.Engine.CaptureLogSink();
        log.AddSink(sink);

        var config = GameConfig.Parse("{ not json", log);

        Assert.Equal("", config.Ads.SdkKey);
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void Shipped_config_holds_the_sdk_key_and_every_ad_unit()
    {
        string? path = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && path == null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "config", "game.json");
            if (File.Exists(p)) path = p;
        }
        Assert.NotNull(path);

        var ads = GameConfig.Load(path).Ads;

        Assert.All(new[] { ads.SdkKey, ads.BannerId, ads.MrecId, ads.InterstitialId, ads.RewardedId, ads.AppOpenId }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(5, new[] { ads.BannerId, ads.MrecId, ads.InterstitialId, ads.RewardedId, ads.AppOpenId }.Distinct().Count());
    }
}
