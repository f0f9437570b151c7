using System.Runtime.CompilerServices;
using TacoTruck.Engine;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Shell;

/// <summary>
/// The grown-ups' options, each off by default and saved in the settings store (1 on, 0 off):
/// the child lock (full screen, and leaving it or the game asks a grown-up first), no ads (the
/// house ads serve nothing) and the memory game without its clock.
/// </summary>
public static class GrownUpOptions
{
    public const string ChildLockKey = "ChildLock";
    public const string NoAdsKey = "NoAds";
    public const string NoClockKey = "NoClock";

    // The child lock given on the command line: on for this run, not saved.
    private static readonly ConditionalWeakTable<GameHost, object> s_lockedForRun = new();

    public static bool ChildLock(GameHost host) => s_lockedForRun.TryGetValue(host, out _) || host.Settings.GetInt(ChildLockKey) == 1;

    public static bool NoAds(GameHost host) => host.Settings.GetInt(NoAdsKey) == 1;

    public static bool NoClock(GameHost host) => host.Settings.GetInt(NoClockKey) == 1;

    /// <summary>Locks this run (the command line's choice); the settings keep what they hold.</summary>
    public static void LockForThisRun(GameHost host) => s_lockedForRun.AddOrUpdate(host, host);

    /// <summary>Switches an option and saves it; switching the child lock off also ends a lock given for the run.</summary>
    public static void Set(GameHost host, string key, bool on)
    {
        if (key == ChildLockKey && !on) s_lockedForRun.Remove(host);
        host.Settings.SetInt(key, on ? 1 : 0);
    }

    public static bool Get(GameHost host, string key) => key switch
    {
        ChildLockKey => ChildLock(host),
        _ => host.Settings.GetInt(key) == 1,
    };
}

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
