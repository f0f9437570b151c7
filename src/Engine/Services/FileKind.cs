using System.Runtime.InteropServices;

namespace TacoTruck.Engine;

/// <summary>What a path names, following links.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    Regular,
    Directory,
    /// <summary>A named pipe (FIFO): opening it for reading waits for a writer, perhaps forever.</summary>
    Pipe,
    Socket,
    CharacterDevice,
    BlockDevice,
    /// <summary>The kind could not be found out (no permission to look, or a platform without the call).</summary>
    Unknown,
}

/// <summary>
/// Tells a regular file from a pipe, socket, device or folder before anything opens it: opening
/// a pipe for reading blocks until something writes to it, and a device may never end.
/// </summary>
public static partial class FileKinds
{
    /// <summary>What <paramref name="path"/> names (links followed).</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux()) return OfLinux(path);
        if (OperatingSystem.IsMacOS()) return OfMac(path);
        // Windows has no pipes or devices among the files of a folder.
        return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>"a named pipe (FIFO)", "a folder", ... for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a named pipe (FIFO)",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        _ => "of an unknown kind",
    };

    /// <summary>
    /// Throws <see cref="NotARegularFileException"/> unless <paramref name="path"/> is a regular file
    /// (or of a kind that cannot be found out, which is then opened as before);
    /// <see cref="FileNotFoundException"/> when it is missing.
    /// </summary>
    public static void RequireRegular(string path)
    {
        var kind = Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("the file does not exist", path);
        if (kind is not (FileKind.Regular or FileKind.Unknown)) throw new NotARegularFileException(path, kind);
    }

    /// <summary>Opens a regular file for reading; pipes, sockets, devices and folders are refused unopened.</summary>
    public static FileStream OpenRead(string path)
    {
        RequireRegular(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
    }

    private const int TypeBits = 0xF000;

    private static FileKind FromMode(int mode) => (mode & TypeBits) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Unknown,
    };

    private const int NoEntry = 2;
    private const int NotFolder = 20;
    private const int LinkLoop = 40;

    // statx's buffer has the same layout on every Linux architecture: stx_mode is the 16 bits at byte 28.
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;

    private static unsafe FileKind OfLinux(string path)
    {
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0) return FromMode(*(ushort*)(buffer + StatxModeOffset));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return FileKind.Unknown;
        }
        return Marshal.GetLastPInvokeError() is NoEntry or NotFolder or LinkLoop ? FileKind.Missing : FileKind.Unknown;
    }

    // macOS's 64-bit-inode struct stat: st_dev (32 bits), then st_mode (16 bits) at byte 4.
    private const int MacModeOffset = 4;
    private const int MacNoEntry = 2;
    private const int MacNotFolder = 20;
    private const int MacLinkLoop = 62;

    private static unsafe FileKind OfMac(string path)
    {
        byte* buffer = stackalloc byte[512];
        try
        {
            int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatMacX64(path, buffer) : StatMac(path, buffer);
            if (rc == 0) return FromMode(*(ushort*)(buffer + MacModeOffset));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return FileKind.Unknown;
        }
        return Marshal.GetLastPInvokeError() is MacNoEntry or MacNotFolder or MacLinkLoop ? FileKind.Missing : FileKind.Unknown;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatMac(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatMacX64(string path, byte* buffer);
}

/// <summary>A path that names a pipe, socket, device or folder where a regular file was wanted; it was not opened.</summary>
public sealed class NotARegularFileException(string path, FileKind kind)
    : IOException("it is " + FileKinds.Describe(kind) + ", not a regular file")
{
    public string PathName { get; } = path;

    public FileKind Kind { get; } = kind;
}
