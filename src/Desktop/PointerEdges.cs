using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TacoTruck.Desktop;

/// <summary>
/// Latches the left button's edges as the window system reports them. Raylib keeps only the
/// button's latest state per event poll, so a press and release that arrive in the same poll (a
/// touchpad tap, a fast click) leave no trace in its per-frame state. On Linux the bundled
/// library's window layer is found by its symbol table and its mouse-button callback is wrapped:
/// every edge is noted here and then passed on unchanged. Elsewhere, or if the symbols are not
/// found, <see cref="Read"/> falls back to Raylib's per-frame pressed and released states.
/// </summary>
internal static unsafe class PointerEdges
{
    private const string Exported = "GetWindowHandle";
    private const string SetCallback = "glfwSetMouseButtonCallback";

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;
    private static bool s_wentDown, s_wentUp;

    /// <summary>True once the callback is wrapped.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Wraps the window's mouse-button callback; returns a line for the log.</summary>
    public static string Install()
    {
        if (!OperatingSystem.IsLinux()) return "Pointer edges: Raylib's per-frame states (no callback hook on this system).";
        try
        {
            string? path = LoadedLibraryPath("libraylib");
            if (path == null) return "Pointer edges: the Raylib library was not found among the loaded ones; per-frame states only.";
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, Exported, out var exported))
                return "Pointer edges: could not open " + Path.GetFileName(path) + "; per-frame states only.";
            var symbols = ElfSymbols(File.ReadAllBytes(path), Exported, SetCallback);
            if (symbols == null) return "Pointer edges: no symbol table for the window layer; per-frame states only.";
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(exported - (nint)symbols.Value.A + (nint)symbols.Value.B);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return "Pointer edges: no window handle; per-frame states only.";
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
            s_previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)mine);
            Hooked = true;
            return "Pointer edges: every press and release is latched, however quick.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException)
        {
            return "Pointer edges: " + e.Message + "; per-frame states only.";
        }
    }

    /// <summary>Writes the edges seen since the last call into <paramref name="input"/> and forgets them.</summary>
    public static void Read(TacoTruck.Engine.InputFrame input)
    {
        if (Hooked)
        {
            input.PointerWentDown |= s_wentDown;
            input.PointerWentUp |= s_wentUp;
            s_wentDown = s_wentUp = false;
            return;
        }
        input.PointerWentDown |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerWentUp |= Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) s_wentDown = true;
            else if (action == 0) s_wentUp = true;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            var name = Path.GetFileName(path);
            if (name.StartsWith(stem, StringComparison.Ordinal) && name.Contains(".so", StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The values of two symbols in a 64-bit little-endian ELF file's full symbol table, or null.</summary>
    internal static (ulong A, ulong B)? ElfSymbols(ReadOnlySpan<byte> elf, string a, string b)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return null;
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice((int)shoff + i * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || off + size > (ulong)elf.Length) return null;
            var strSh = elf.Slice((int)shoff + link * shentsize, 64);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff + strSize > (ulong)elf.Length) return null;
            var strings = elf.Slice((int)strOff, (int)strSize);
            var nameA = System.Text.Encoding.ASCII.GetBytes(a);
            var nameB = System.Text.Encoding.ASCII.GetBytes(b);
            ulong va = 0, vb = 0;
            for (ulong s = off; s + 24 <= off + size; s += 24)
            {
                var sym = elf.Slice((int)s, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                if (va == 0 && name.SequenceEqual(nameA)) va = value;
                else if (vb == 0 && name.SequenceEqual(nameB)) vb = value;
                if (va != 0 && vb != 0) return (va, vb);
            }
            return null;
        }
        return null;
    }
}
