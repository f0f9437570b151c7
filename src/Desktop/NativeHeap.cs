using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>
/// The C allocator's settings for a long session (glibc on Linux; elsewhere nothing happens).
/// Mesa keeps every texture in the process, allocated from the C heap: a scene's pictures are
/// made and freed again at each scene change. By default glibc raises its threshold for giving a
/// block its own mapping each time such a block is freed, after which the next scenes' textures
/// come from the heap's arenas and their freed space stays resident between live blocks (a
/// 10-minute session climbed some 40 MiB that way). A fixed threshold keeps large blocks in their
/// own mappings, returned whole when freed, and <see cref="Trim"/> hands the arenas' free pages
/// back after a scene change. Between scene changes the heap's top may keep up to a mebibyte
/// free: the GL stack's small blocks of each frame add up to more than 128 KiB, and a trim
/// threshold that low gave those pages back at every frame and faulted them in again at the
/// next (about 0.4 ms of every frame's drawing on the main thread).
/// </summary>
internal static partial class NativeHeap
{
    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MmapThreshold = 128 * 1024;
    private const int TrimThreshold = 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private static bool s_glibc;

    /// <summary>At start, before the window and the GL stack allocate: a fixed mapping threshold of 128 KiB and a trim threshold of 1 MiB.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            s_glibc = MallOpt(MMmapThreshold, MmapThreshold) == 1 && MallOpt(MTrimThreshold, TrimThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_glibc = false;
        }
    }

    /// <summary>Gives the free pages of the C heap back to the system (after a scene change).</summary>
    public static void Trim()
    {
        if (s_glibc) MallocTrim(0);
    }
}
