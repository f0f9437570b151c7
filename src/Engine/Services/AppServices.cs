namespace TacoTruck.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Device and app services: links, identity, network, screen wake, vibration, quitting, wall clock.</summary>
public interface IAppServices
{
    /// <summary>Opens a web address in the system browser; false when nothing could open it.</summary>
    bool OpenUrl(string url);

    string PackageIdentifier { get; }

    NetworkReachability Reachability { get; }

    bool KeepScreenAwake { get; set; }

    void Vibrate();

    void Quit();

    /// <summary>Wall-clock time, for day-based rules (not for game timing).</summary>
    DateTime UtcNow { get; }
}

/// <summary>Which addresses a system opener may be given.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host (nothing an opener could take as a file, a script or an option).</summary>
    public static bool IsHttp(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>App services that only record what was asked, for tests and headless runs.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public List<string> OpenedUrls { get; } = new();
    public int VibrateCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public string PackageIdentifier { get; set; } = "com.littletacotruck.game";
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool KeepScreenAwake { get; set; }
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>False makes every link fail to open, as on a system with no browser.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return CanOpenUrls;
    }

    public void Vibrate() => VibrateCount++;

    public void Quit() => QuitRequested = true;
}

/// <summary>The window or screen: size in pixels and the safe area.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96;

    /// <summary>The area free of notches and system bars; the whole screen unless a device says otherwise.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }
}
