/*
 * Checks how the game's JSON config is read, from text through Parse and from disk through Load
 * and TryRead. Bad input does not throw in these cases: the value or the whole config falls back
 * to defaults, and a capturing log sink shows which warning was given. The file tests write under
 * the temp folder with unique names and delete what they made in a finally block, so a failed
 * assertion leaves nothing behind.
 */
using TacoTruck.Game.Config;
using TacoTruck.Tests.Shared;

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

        // Keys left out keep their defaults even beside keys that are set: "house" gives only
        // fillRate, so its LatencySeconds stays 1, and RatePrompt, absent altogether, still asks
        // for 3 events.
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
        // Exactly one entry, so damaged text is reported once and not for each key it failed to
        // supply.
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void Shipped_config_holds_the_sdk_key_and_every_ad_unit()
    {
        string? path = null;
        // Climbs from the test's output folder towards the root and stops at the first ancestor
        // that holds config/game.json, so the test does not depend on how deep the build output
        // lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && path == null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "config", "game.json");
            if (File.Exists(p)) path = p;
        }
        Assert.NotNull(path);

        var ads = GameConfig.Load(path).Ads;

        Assert.All(new[] { ads.SdkKey, ads.BannerId, ads.MrecId, ads.InterstitialId, ads.RewardedId, ads.AppOpenId }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // Five distinct values prove that no unit id was pasted into two slots; the check above
        // only proves that none is blank.
        Assert.Equal(5, new[] { ads.BannerId, ads.MrecId, ads.InterstitialId, ads.RewardedId, ads.AppOpenId }.Distinct().Count());
    }

    [Theory]
    [InlineData("play.google.com", true)]
    [InlineData("localhost", true)]
    [InlineData("a-b.example", true)]
    [InlineData("shop.example\nX-Injected: 1", false)]
    [InlineData("shop.example/evil", false)]
    [InlineData("shop.example:8080", false)]
    [InlineData("user@shop.example", false)]
    [InlineData("-shop.example", false)]
    [InlineData("shop..example", false)]
    [InlineData("shop.example.", false)]
    [InlineData("b\u00fccher.example", false)]
    public void Link_hosts_must_be_plain_host_names(string host, bool accepted)
    {
        var log = new TacoTruck.Engine.Logger();
        var sink = new TacoTruck.Engine.CaptureLogSink();
        log.AddSink(sink);

        // The serializer escapes the line break and the quotes a host might need, so the JSON
        // itself is well formed in each case and only the host name rule can refuse the value.
        var config = GameConfig.Parse(System.Text.Json.JsonSerializer.Serialize(new { storeHost = host, privacyHost = host }), log);

        Assert.Equal(accepted ? host : "", config.StoreHost);
        Assert.Equal(accepted ? host : "", config.PrivacyHost);
        // The same host goes into two keys, and each refused key warns for itself, hence 2
        // entries; storeHost is reported first.
        Assert.Equal(accepted ? 0 : 2, sink.Entries.Count);
        if (!accepted) Assert.Equal("Config: \"storeHost\" is not a host name; using its default.", sink.Entries[0].Message);
    }

    [Fact]
    public void A_name_of_254_characters_is_not_a_host_name()
    {
        var label = new string('a', 63);
        // Three labels of 63, three dots and 61 more make 189 + 3 + 61 = 253 characters, the
        // longest name accepted; one more "b" makes 254.
        Assert.True(GameConfig.IsHostName(label + "." + label + "." + label + "." + new string('b', 61)));
        Assert.False(GameConfig.IsHostName(label + "." + label + "." + label + "." + new string('b', 62)));
        // Only 72 characters in all, so it is the 64-character label that is refused, not the
        // total length.
        Assert.False(GameConfig.IsHostName(new string('a', 64) + ".example"));
    }

    [Fact]
    public void A_file_over_one_megabyte_gives_the_defaults_with_a_warning_naming_it_and_the_limit()
    {
        var path = Path.Combine(Path.GetTempPath(), "taco-config-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength gives the file its size without the test writing any content, and the
            // using closes it before Load opens it. At 1.1 billion bytes it is about a thousand
            // times the limit.
            using (var f = new FileStream(path, FileMode.Create)) f.SetLength(1_100_000_000L);
            var log = new TacoTruck.Engine.Logger();
            var sink = new TacoTruck.Engine.CaptureLogSink();
            log.AddSink(sink);

            var config = GameConfig.Load(path, log);

            Assert.Equal("", config.StoreHost);
            // The whole message is compared, so rewording it or changing the limit of 1048576
            // bytes means changing this line too.
            Assert.Equal("Config file " + path + " is larger than the limit of 1 MB (1048576 bytes); using defaults.", Assert.Single(sink.Entries).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string> SpecialKinds => SpecialFiles.Kinds;

    /// <summary>A pipe would make the read wait for a writer forever, and a device such as /dev/zero never end.</summary>
    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_pipe_socket_device_or_folder_is_refused_unopened_with_its_kind(string kind)
    {
        Skip.IfNot(SpecialFiles.Available, "pipes and sockets are made on Linux");
        var dir = Directory.CreateTempSubdirectory("taco-config-");
        try
        {
            var path = Path.Combine(dir.FullName, "game.json");
            SpecialFiles.Make(kind, path);

            // The tuple is evaluated from left to right, so TryRead has set t and p before they
            // are copied out of the lambda. The ten seconds are there for a read that would
            // otherwise block.
            var (read, text, problem) = SpecialFiles.WithinSeconds(10, () => (GameConfig.TryRead(path, out var t, out var p), t, p));

            Assert.False(read);
            // A refused read still hands back an empty text, not null, beside the reason.
            Assert.Equal("", text);
            Assert.Equal("is " + SpecialFiles.Described(kind) + ", not a regular file", problem);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// These names are matched by the switch in the test below, whose last arm takes whatever the
    /// others do not; a new encoding needs an arm of its own or it would be tested as big-endian
    /// UTF-16.
    /// </summary>
    public static TheoryData<string> Encodings => new() { "utf-8 with mark", "utf-16 little-endian", "utf-16 big-endian" };

    /// <summary>An editor on Windows saves with a byte-order mark; the file was once rejected whole for it.</summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_saved_with_a_byte_order_mark_is_read(string encoding)
    {
        var path = Path.Combine(Path.GetTempPath(), "taco-config-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            System.Text.Encoding enc = encoding switch
            {
                "utf-8 with mark" => new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
                "utf-16 little-endian" => new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true),
                _ => new System.Text.UnicodeEncoding(bigEndian: true, byteOrderMark: true),
            };
            // WriteAllText puts the encoding's byte-order mark at the start of the file. The "é"
            // is encoded differently in UTF-8 and UTF-16, so a wrong decoding would show in the
            // key and not only in the mark.
            File.WriteAllText(path, "{ \"storeHost\": \"store.example\", \"ads\": { \"sdkKey\": \"clé\" } }", enc);
            var log = new TacoTruck.Engine.Logger();
            var sink = new TacoTruck.Engine.CaptureLogSink();
            log.AddSink(sink);

            var config = GameConfig.Load(path, log);

            // No warning may be logged: a file refused as damaged would fall back to defaults and
            // say so here.
            Assert.Empty(sink.Entries);
            Assert.Equal("store.example", config.StoreHost);
            Assert.Equal("clé", config.Ads.SdkKey);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
