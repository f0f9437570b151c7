using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace TacoTruck.Tests.Shared;

/// <summary>Puts a pipe, socket, device link or folder where a test expects a file.</summary>
internal static partial class SpecialFiles
{
    /// <summary>The kinds <see cref="Make"/> knows, for test tables.</summary>
    public static TheoryData<string> Kinds => new() { "pipe", "socket", "device", "folder" };

    /// <summary>How the game names a kind in its messages ("a named pipe (FIFO)").</summary>
    public static string Described(string kind) => kind switch
    {
        "pipe" => "a named pipe (FIFO)",
        "socket" => "a socket",
        "device" => "a character device",
        _ => "a folder",
    };

    /// <summary>Whether this machine can make them (Linux).</summary>
    public static bool Available => OperatingSystem.IsLinux() && File.Exists("/dev/zero");

    /// <summary>Makes a <paramref name="kind"/> at <paramref name="path"/>: "pipe" (a FIFO no one writes to), "socket", "device" (a link to /dev/zero) or "folder".</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        switch (kind)
        {
            case "pipe":
                if (MakeFifo(path, Convert.ToInt32("600", 8)) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            case "socket":
                // Closing a socket removes the name it was bound to, so it is bound to another name and renamed.
                using (var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                {
                    s.Bind(new UnixDomainSocketEndPoint(path + ".binding"));
                    File.Move(path + ".binding", path);
                }
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            default:
                throw new ArgumentException("unknown kind " + kind, nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> on another thread and fails the test if it has not ended within <paramref name="seconds"/> (a read that blocks on a pipe).</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"still waiting after {seconds} s: a pipe was opened?");
        return task.Result;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}
