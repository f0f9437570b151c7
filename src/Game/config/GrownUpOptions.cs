using System.Runtime.CompilerServices;
using TacoTruck.Engine;

namespace TacoTruck.Game.Config;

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
