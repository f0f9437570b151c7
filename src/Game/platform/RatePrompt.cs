using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Platform;

/// <summary>
/// The rate-the-app prompt. It decides by itself whether to show: only after a few counted
/// events, at most once per configured period and never again once the player chose to rate,
/// all remembered in the settings store. Its "rate" answer goes through the parental gate to
/// the store page built from the configuration.
/// </summary>
public static class RatePrompt
{
    /// <summary>Settings-store key: events counted since the prompt last showed.</summary>
    public const string EventsKey = "RatePrompt.Events";

    /// <summary>Settings-store key: when it last showed, in whole hours since 2000-01-01 UTC.</summary>
    public const string LastShownKey = "RatePrompt.LastShownHour";

    /// <summary>Settings-store key: 1 once a grown-up went to the store page (the prompt stops showing).</summary>
    public const string RatedKey = "RatePrompt.Rated";

    private static readonly DateTime s_epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Asks the prompt to show itself; returns the panel when it did, null when its rules said no.</summary>
    public static RatePromptPanel? Show(GameHost host)
    {
        if (!ShouldShow(host)) return null;
        var settings = host.Settings;
        settings.SetInt(LastShownKey, HourNow(host));
        settings.SetInt(EventsKey, 0);
        return RatePromptPanel.Build(host);
    }

    /// <summary>Counts one custom event towards showing the prompt.</summary>
    public static void CountCustomEvent(GameHost host)
    {
        var settings = host.Settings;
        int n = settings.GetInt(EventsKey);
        if (n < int.MaxValue) settings.SetInt(EventsKey, n + 1);
    }

    /// <summary>Whether the prompt would show now.</summary>
    public static bool ShouldShow(GameHost host)
    {
        var settings = host.Settings;
        var rules = GameConfig.Of(host).RatePrompt;
        if (settings.GetInt(RatedKey) != 0) return false;
        if (settings.GetInt(EventsKey) < Math.Max(0, rules.EventsBeforePrompt)) return false;
        if (!settings.HasKey(LastShownKey)) return true;
        long since = (long)HourNow(host) - settings.GetInt(LastShownKey);
        // A clock set back counts as "not yet".
        return since >= Math.Max(0, rules.HoursBetweenPrompts);
    }

    /// <summary>The store page of the running app, or "" when no store host is configured.</summary>
    public static string StoreUrl(GameHost host)
    {
        var config = GameConfig.Of(host);
        if (config.StoreHost.Length == 0) return "";
        return config.StoreUrl(config.PackageId.Length > 0 ? config.PackageId : host.App.PackageIdentifier);
    }

    private static int HourNow(GameHost host)
    {
        double hours = (host.App.UtcNow.ToUniversalTime() - s_epoch).TotalHours;
        return (int)Math.Clamp(Math.Floor(hours), 0, int.MaxValue);
    }
}

/// <summary>The prompt's panel: a question with stars, a rate button and a later button.</summary>
public sealed class RatePromptPanel : Behaviour
{
    [NonSerialized] private Button? _rate;
    [NonSerialized] private Button? _later;

    public Button RateButton => _rate!;

    public Button LaterButton => _later!;

    public bool IsOpen => !IsDestroyed && GameObject.ActiveSelf;

    internal static RatePromptPanel Build(GameHost host)
    {
        var canvas = UiKit.RootCanvas(host, "RatePrompt", UiKit.PromptOrder, blocks: true);
        var center = new Vector2(0.5f, 0.5f);
        UiKit.Fill(host, "Dim", canvas.Transform, new Color(0.1f, 0.08f, 0.12f, 0.5f));
        var card = UiKit.Panel(host, "Card", canvas.Transform, center, center, Vector2.Zero, new Vector2(640, 440), Palette.Cream, 40);
        var ct = card.Transform;
        for (int i = 0; i < 5; i++)
            UiKit.Picture(host, "Star" + i, ct, new Vector2(0.5f, 1), new Vector2((i - 2) * 92, -96), new Vector2(80, 80), host.Assets.Sprite("star"));
        UiKit.Label(host, "Question", ct, center, center, new Vector2(0, 20), new Vector2(600, 60), "Do you like Little Taco Truck?", 38, Palette.Ink, bold: true);
        UiKit.Label(host, "Note", ct, center, center, new Vector2(0, -34), new Vector2(600, 40), "A grown-up can rate it in the store.", 26, Palette.Ink);
        var panel = canvas.GameObject.AddComponent<RatePromptPanel>();
        panel._rate = UiKit.TextButton(host, "Rate", ct, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-130, 40), new Vector2(220, 84), "Rate", 36, Palette.Go, Color.White, panel.Rate);
        panel._later = UiKit.TextButton(host, "Later", ct, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(130, 40), new Vector2(220, 84), "Later", 36, Color.White, Palette.Ink, panel.Later);
        return panel;
    }

    /// <summary>Closes the prompt and asks the parental gate before the store page.</summary>
    public void Rate()
    {
        var host = GameHost;
        Close();
        string url = RatePrompt.StoreUrl(host);
        if (url.Length == 0) return;
        ParentalGate.Show(host, () =>
        {
            host.Settings.SetInt(RatePrompt.RatedKey, 1);
            ParentalGate.OpenPage(host, url);
        });
    }

    public void Later() => Close();

    private void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
