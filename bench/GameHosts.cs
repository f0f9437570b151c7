using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;

namespace TacoTruck.Bench;

internal static class GameHosts
{
    /// <summary>
    /// The process statics back at their start values and a headless 1280 × 720 host with the
    /// game's build list; <paramref name="quiet"/> drops the captured log so steady frames keep no records.
    /// </summary>
    public static HeadlessHost Fresh(bool quiet)
    {
        ProcessState.ResetProcessState();
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        if (quiet) host.Log.RemoveSink(host.Captured);
        GameSetup.Configure(host);
        return host;
    }
}
