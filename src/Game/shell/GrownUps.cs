using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Shell;

/// <summary>
/// With the child lock on, leaving the game (the exit prompt's yes, the window's close button,
/// Alt+F4) and leaving full screen (F11) wait for a grown-up to pass the parental gate.
/// </summary>
public static class ChildLock
{
    internal const string CloseAsked = "Leaving asked for: the child lock waits for a grown-up.";

    /// <summary>Quits the app; with the lock on, once a grown-up passes the gate.</summary>
    public static void Quit(GameHost host)
    {
        if (!GrownUpOptions.ChildLock(host))
        {
            host.App.Quit();
            return;
        }
        host.Log.Info(CloseAsked);
        Ask(host, host.App.Quit);
    }

    /// <summary>Shows the gate, which runs <paramref name="onPassed"/> once passed; a gate already up stays as it is.</summary>
    public static void Ask(GameHost host, Action onPassed)
    {
        if (ParentalGate.Current(host) != null) return;
        ParentalGate.Show(host, onPassed);
    }
}
