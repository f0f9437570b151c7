using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: Raylib 5.5 crashes (segmentation
/// fault) inside InitWindow when GLFW cannot connect, instead of returning. The probe connection
/// stays open until the window exists: an X server with no clients left resets, and refuses
/// connections while it does.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened (hand <paramref name="probe"/> to <see cref="Close"/> once it is); otherwise says why.</summary>
    public static bool CanOpenWindow(out IntPtr probe, out string reason)
    {
        probe = IntPtr.Zero;
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        try
        {
            probe = XOpenDisplay(IntPtr.Zero);
            if (probe != IntPtr.Zero) return true;
            reason = display.Length == 0
                ? "no X display: DISPLAY is not set (headless, run under xvfb-run -a)"
                : "the X display " + display + " cannot be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X client library libX11.so.6 is missing (Debian package libx11-6)";
        }
        return false;
    }

    public static void Close(IntPtr probe)
    {
        if (probe != IntPtr.Zero) XCloseDisplay(probe);
    }
}
