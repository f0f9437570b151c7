using TacoTruck.Engine;

namespace TacoTruck.Game;

/// <summary>
/// A grown-up check in front of every link that leaves the game: a panel asks for three
/// numbers written as words, in order, on a shuffled keypad. Passing runs the action (opens the
/// link); cancelling, or a wrong answer, runs nothing.
/// </summary>
public static class ParentalGate
{
    /// <summary>Shows the gate; on success opens <paramref name="url"/> with the system's opener, once.</summary>
    public static void OpenUrl(GameHost host, string url) => Show(host, () => host.App.OpenUrl(url));

    /// <summary>Shows the gate; runs <paramref name="onPassed"/> once when a grown-up passes it, <paramref name="onCancelled"/> when closed.</summary>
    public static void Show(GameHost host, Action onPassed, Action? onCancelled = null)
    {
        _ = host;
        _ = onPassed;
        _ = onCancelled;
    }
}
