using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Device services on a desktop: links open in the system browser (started with an argument
/// list, never through a shell, and only for http and https), quitting ends the main loop,
/// reachability asks the network interfaces, keep-awake and vibration are logged no-ops.
/// </summary>
internal sealed class DesktopAppServices : IAppServices
{
    private readonly Stopwatch _sinceReachabilityCheck = new();
    private NetworkReachability _reachability;
    private bool _keepAwake;

    /// <summary>Where messages go; the host's log once the host exists.</summary>
    public Logger? Log { get; set; }

    public string PackageIdentifier { get; set; } = "com.littletacotruck.game";

    public bool QuitRequested { get; private set; }

    /// <summary>Pins the wall clock (recorded and replayed runs see one time throughout).</summary>
    public DateTime? FixedUtcNow { get; set; }

    /// <summary>Pins the network state (recorded and replayed runs see one state throughout).</summary>
    public NetworkReachability? FixedReachability { get; set; }

    public DateTime UtcNow => FixedUtcNow ?? DateTime.UtcNow;

    /// <summary>Checked at most every five seconds; the answer is cached in between.</summary>
    public NetworkReachability Reachability
    {
        get
        {
            if (FixedReachability is { } pinned) return pinned;
            if (!_sinceReachabilityCheck.IsRunning || _sinceReachabilityCheck.Elapsed.TotalSeconds > 5)
            {
                _reachability = NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
                _sinceReachabilityCheck.Restart();
            }
            return _reachability;
        }
    }

    public bool KeepScreenAwake
    {
        get => _keepAwake;
        set
        {
            if (_keepAwake == value) return;
            _keepAwake = value;
            Log?.Info("Keep screen awake " + (value ? "on" : "off") + " (the desktop does nothing for it).");
        }
    }

    public void Vibrate() => Log?.Info("Vibrate (the desktop does nothing for it).");

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log?.Warning("Not opening '" + url + "': only http and https addresses are opened.");
            return false;
        }
        var psi = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            Log?.Info("Opened " + url);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log?.Warning("Could not open " + url + " with " + psi.FileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => WebAddress.IsHttp(url);

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
