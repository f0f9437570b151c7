using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>
/// Silences libasound's own error lines while the sound device is looked for: on a machine with
/// no sound card ALSA prints some thirty lines to standard error, and the game's single warning
/// says the same. Does nothing where libasound is absent.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The C handler is variadic; the extra arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    /// <summary>Runs <paramref name="action"/> with ALSA's error printing switched off.</summary>
    public static void While(Action action)
    {
        bool set = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                SetHandler(&Ignore);
                set = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (set) SetHandler(null);
        }
    }
}
