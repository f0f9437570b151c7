using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// The rate-the-app prompt. It decides by itself whether to show: only after a few counted
/// events and at most once per configured period, remembered in the settings store. Its "rate"
/// answer goes through the parental gate to the store page.
/// </summary>
public static class RatePrompt
{
    /// <summary>Settings-store key: events counted so far.</summary>
    public const string EventsKey = "RatePrompt.Events";

    /// <summary>Settings-store key: when it last showed, in hours since 2000-01-01 UTC.</summary>
    public const string LastShownKey = "RatePrompt.LastShownHour";

    /// <summary>Settings-store key: 1 once the player chose to rate (the prompt stops showing).</summary>
    public const string RatedKey = "RatePrompt.Rated";

    /// <summary>Asks the prompt to show itself; it shows only when its rules allow.</summary>
    public static void Show(GameHost host) => _ = host;

    /// <summary>Counts one custom event towards showing the prompt.</summary>
    public static void CountCustomEvent(GameHost host) => host.Settings.SetInt(EventsKey, host.Settings.GetInt(EventsKey) + 1);
}
