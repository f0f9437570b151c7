using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>
/// The Windows build is a windowed program, which starts with no console: started from a command
/// prompt with arguments (--help, --version, a bad flag), it writes to the prompt's console
/// instead, unless its output is already sent somewhere.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetStdHandle(StdOutputHandle) == IntPtr.Zero) AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a real Windows: nothing to attach to.
        }
    }
}
