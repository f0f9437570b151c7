using System.Runtime.CompilerServices;
using TacoTruck.Engine;

namespace TacoTruck.Game.Config;

/// <summary>
/// The grown-ups' options, each off by default and saved in the settings store (1 on, 0 off):
/// the child lock (full screen, and leaving it or the game asks a grown-up first), no ads (the
/// house ads serve nothing), the memory game without its clock, and tap to carry (a tap picks a
/// tool or piece up and the next tap lets go of it).
/// </summary>
public static class GrownUpOptions
{
    public const string ChildLockKey = "ChildLock";
    public const string NoAdsKey = "NoAds";
    public const string NoClockKey = "NoClock";
    public const string TapToCarryKey = "TapToCarry";

    // Options given on the command line: on for this run, not saved.
    private static readonly ConditionalWeakTable<GameHost, object> s_lockedForRun = new();
    private static readonly ConditionalWeakTable<GameHost, object> s_carryForRun = new();

    public static bool ChildLock(GameHost host) => s_lockedForRun.TryGetValue(host, out _) || host.Settings.GetInt(ChildLockKey) == 1;

    public static bool NoAds(GameHost host) => host.Settings.GetInt(NoAdsKey) == 1;

    public static bool NoClock(GameHost host) => host.Settings.GetInt(NoClockKey) == 1;

    public static bool TapToCarry(GameHost host) => s_carryForRun.TryGetValue(host, out _) || host.Settings.GetInt(TapToCarryKey) == 1;

    /// <summary>Locks this run (the command line's choice); the settings keep what they hold.</summary>
    public static void LockForThisRun(GameHost host) => s_lockedForRun.AddOrUpdate(host, host);

    /// <summary>Tap to carry for this run (the command line's choice); the settings keep what they hold.</summary>
    public static void CarryForThisRun(GameHost host) => s_carryForRun.AddOrUpdate(host, host);

    /// <summary>
    /// Writes the options given for this run that change play into <paramref name="settings"/> (a
    /// recording's), so that a replay plays the same. The child lock is left out: a replay is not locked.
    /// </summary>
    public static void AddRunOnlyPlay(GameHost host, IDictionary<string, int> settings)
    {
        if (s_carryForRun.TryGetValue(host, out _)) settings[TapToCarryKey] = 1;
    }

    /// <summary>Switches an option and saves it; switching one off also ends it where it was given for the run.</summary>
    public static void Set(GameHost host, string key, bool on)
    {
        if (!on && key == ChildLockKey) s_lockedForRun.Remove(host);
        if (!on && key == TapToCarryKey) s_carryForRun.Remove(host);
        host.Settings.SetInt(key, on ? 1 : 0);
    }

    public static bool Get(GameHost host, string key) => key switch
    {
        ChildLockKey => ChildLock(host),
        TapToCarryKey => TapToCarry(host),
        _ => host.Settings.GetInt(key) == 1,
    };
}
