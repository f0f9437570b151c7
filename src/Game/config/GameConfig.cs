using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using TacoTruck.Engine;

namespace TacoTruck.Game.Config;

/// <summary>
/// Settings that live outside the code, read from config/game.json: link hosts, the package
/// identifier, the ads SDK key and ad-unit identifiers, view positions and the house-ads
/// behaviour. Unknown keys are ignored; missing keys keep their defaults.
/// </summary>
public sealed class GameConfig
{
    private static readonly ConditionalWeakTable<GameHost, GameConfig> s_byHost = new();

    /// <summary>Host of the app store page ("/store/apps/details?id=...").</summary>
    public string StoreHost { get; set; } = "";

    /// <summary>Host of the privacy page ("/privacy-policy.html").</summary>
    public string PrivacyHost { get; set; } = "";

    /// <summary>Package identifier for store links; empty means the running app's.</summary>
    public string PackageId { get; set; } = "";

    public AdsConfig Ads { get; set; } = new();

    public RatePromptConfig RatePrompt { get; set; } = new();

    /// <summary>How the file is read: camelCase or any case, comments, trailing commas, enums by name.</summary>
    public static JsonSerializerOptions JsonOptions => GameConfigJson.Default.Options;

    /// <summary>
    /// Parses a configuration. Unknown keys are ignored; a value of the wrong type keeps its default
    /// with a warning naming the key; text that is not a JSON object gives the defaults and a warning.
    /// </summary>
    public static GameConfig Parse(string json, Logger? log = null)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, new JsonNodeOptions { PropertyNameCaseInsensitive = true },
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            log?.Warning("Config could not be read (" + e.Message + "); using defaults.");
            return new GameConfig();
        }
        if (root is not JsonObject top)
        {
            log?.Warning("Config could not be read (the top level is not an object); using defaults.");
            return new GameConfig();
        }
        // Each pass drops the one value the reader rejected and tries again.
        for (int pass = 0; pass < 256; pass++)
        {
            try
            {
                return CheckHosts(top.Deserialize(GameConfigJson.Default.GameConfig) ?? new GameConfig(), log);
            }
            catch (JsonException e)
            {
                var path = PathSegments(e.Path);
                if (path.Count == 0 || !Remove(top, path))
                {
                    log?.Warning("Config could not be read (" + e.Message + "); using defaults.");
                    return new GameConfig();
                }
                log?.Warning("Config: \"" + string.Join(".", path) + "\" has a value of the wrong type; using its default.");
            }
        }
        return new GameConfig();
    }

    /// <summary>Link hosts that are not a plain host name (a newline, a slash, a port) fall back to none, with a warning.</summary>
    private static GameConfig CheckHosts(GameConfig config, Logger? log)
    {
        if (config.StoreHost.Length > 0 && !IsHostName(config.StoreHost))
        {
            log?.Warning("Config: \"storeHost\" is not a host name; using its default.");
            config.StoreHost = "";
        }
        if (config.PrivacyHost.Length > 0 && !IsHostName(config.PrivacyHost))
        {
            log?.Warning("Config: \"privacyHost\" is not a host name; using its default.");
            config.PrivacyHost = "";
        }
        return config;
    }

    /// <summary>
    /// A DNS host name: at most 253 characters, dot-separated labels of 1 to 63 ASCII letters,
    /// digits and hyphens, no label starting or ending with a hyphen.
    /// </summary>
    public static bool IsHostName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 253) return false;
        int labelStart = 0;
        for (int i = 0; i <= name.Length; i++)
        {
            if (i < name.Length && name[i] != '.')
            {
                char c = name[i];
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
                continue;
            }
            int length = i - labelStart;
            if (length < 1 || length > 63) return false;
            if (name[labelStart] == '-' || name[i - 1] == '-') return false;
            labelStart = i + 1;
        }
        return true;
    }

    /// <summary>The property names of a reader path such as "$.ads.house.fillRate" or "$['odd key']".</summary>
    private static List<string> PathSegments(string? path)
    {
        var parts = new List<string>();
        if (string.IsNullOrEmpty(path) || path[0] != '$') return parts;
        int i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                parts.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (i + 1 < path.Length && path[i] == '[' && path[i + 1] == '\'')
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) return new List<string>();
                parts.Add(path[(i + 2)..end]);
                i = end + 2;
            }
            else
            {
                // Array indexes: the configuration has no arrays, so such a path is not one of ours.
                return new List<string>();
            }
        }
        return parts;
    }

    private static bool Remove(JsonObject top, List<string> path)
    {
        JsonObject current = top;
        for (int i = 0; i < path.Count - 1; i++)
        {
            if (current[path[i]] is not JsonObject next) return false;
            current = next;
        }
        return current.Remove(path[^1]);
    }

    /// <summary>
    /// Reads a configuration file; a missing or damaged file, or one over
    /// <see cref="BoundedFile.DefaultLimit"/>, gives the defaults and a warning.
    /// </summary>
    public static GameConfig Load(string path, Logger? log = null)
    {
        if (!File.Exists(path))
        {
            log?.Warning("Config file " + path + " not found; using defaults.");
            return new GameConfig();
        }
        if (!TryRead(path, out string text, out string problem))
        {
            log?.Warning("Config file " + path + " " + problem + "; using defaults.");
            return new GameConfig();
        }
        return Parse(text, log);
    }

    /// <summary>
    /// Reads a configuration file's text (UTF-8, or UTF-16 by its byte-order mark), streaming at
    /// most <see cref="BoundedFile.DefaultLimit"/> bytes and opening only a regular file; on
    /// failure says why ("is larger than the limit of 1 MB (1048576 bytes)", "is a named pipe
    /// (FIFO), not a regular file").
    /// </summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        text = "";
        problem = "";
        try
        {
            var utf8 = BoundedFile.ReadUtf8(path, BoundedFile.DefaultLimit);
            if (utf8 == null)
            {
                problem = "is larger than the limit of " + BoundedFile.Describe(BoundedFile.DefaultLimit);
                return false;
            }
            text = System.Text.Encoding.UTF8.GetString(utf8.Value.Span);
            return true;
        }
        catch (NotARegularFileException e)
        {
            problem = "is " + FileKinds.Describe(e.Kind) + ", not a regular file";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = "could not be read (" + LogText.Clip(e.Message, 200) + ")";
            return false;
        }
    }

    /// <summary>The installed config/game.json (see <see cref="InstallFolder"/>); null when none exists.</summary>
    public static string? FindDefaultPath() => InstallFolder.Find(Path.Combine("config", "game.json"));

    /// <summary>The configuration a host runs with (set with <see cref="Use"/>; defaults otherwise).</summary>
    public static GameConfig Of(GameHost host) => s_byHost.GetValue(host, static _ => new GameConfig());

    /// <summary>Sets the configuration of a host; call before building scenes.</summary>
    public static void Use(GameHost host, GameConfig config) => s_byHost.AddOrUpdate(host, config);

    /// <summary>Whether a configuration was set for (or already read by) the host.</summary>
    public static bool IsSet(GameHost host) => s_byHost.TryGetValue(host, out _);

    /// <summary>
    /// Reads the installed config/game.json into the
    /// host's configuration; without one, a warning and the built-in defaults.
    /// </summary>
    public static GameConfig UseDefaultFile(GameHost host)
    {
        var path = FindDefaultPath();
        GameConfig config;
        if (path == null)
        {
            host.Log.Warning("Config file config/game.json not found; using the built-in defaults.");
            config = new GameConfig();
        }
        else
        {
            config = Load(path, host.Log);
        }
        Use(host, config);
        return config;
    }

    /// <summary>The store page of a package: https://HOST/store/apps/details?id=PACKAGE.</summary>
    public string StoreUrl(string packageId) =>
        "https://" + StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(packageId);

    /// <summary>The privacy page: https://HOST/privacy-policy.html.</summary>
    public string PrivacyUrl() => "https://" + PrivacyHost + "/privacy-policy.html";
}

/// <summary>Ads settings: the SDK key, the five ad units, the two view positions and the house ads.</summary>
public sealed class AdsConfig
{
    public string SdkKey { get; set; } = "";
    public string BannerId { get; set; } = "";
    public string MrecId { get; set; } = "";
    public string InterstitialId { get; set; } = "";
    public string RewardedId { get; set; } = "";
    public string AppOpenId { get; set; } = "";
    public BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;
    public AdViewPosition MrecPosition { get; set; } = AdViewPosition.BottomCenter;
    public HouseAdsConfig House { get; set; } = new();
}

/// <summary>How the local house-ads SDK behaves.</summary>
public sealed class HouseAdsConfig
{
    /// <summary>Seconds from a load request to its loaded or failed event.</summary>
    public float LatencySeconds { get; set; } = 1f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seed of the fill decisions and of the pictures shown.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Seconds before a full-screen ad shows its close button (at most 5).</summary>
    public float CloseAfterSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded ad counts down before it gives the reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Least time from one interstitial or app-open ad to the next; a request sooner gets no fill.</summary>
    public float MinSecondsBetweenFullScreen { get; set; } = 120f;

    /// <summary>Seconds after launch before the first interstitial or app-open ad may fill.</summary>
    public float FirstFullScreenAfterSeconds { get; set; } = 60f;
}

/// <summary>When the rate prompt may show itself.</summary>
public sealed class RatePromptConfig
{
    /// <summary>Counted events needed before the prompt first shows.</summary>
    public int EventsBeforePrompt { get; set; } = 3;

    /// <summary>Hours between two prompts.</summary>
    public int HoursBetweenPrompts { get; set; } = 24;
}

/// <summary>
/// The reader of <see cref="GameConfig"/>, generated at build time: reading the file at start
/// needs no reflection over the types and no code emitted at run time.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJson : JsonSerializerContext;
