namespace TacoTruck.Engine;

/// <summary>
/// Reads a small text file by streaming with a byte limit, so an oversized, sparse or endless
/// file (a device such as /dev/zero) costs at most the limit and never the whole file.
/// </summary>
public static class BoundedFile
{
    /// <summary>The limit for settings and configuration files: 1 MB.</summary>
    public const int DefaultLimit = 1024 * 1024;

    /// <summary>"1 MB (1048576 bytes)" for messages.</summary>
    public static string Describe(int limit) =>
        (limit % (1024 * 1024) == 0 ? limit / (1024 * 1024) + " MB" : limit / 1024 + " KB") + " (" + limit + " bytes)";

    /// <summary>
    /// The file's bytes when it holds at most <paramref name="limit"/> of them; null when it holds
    /// more (the read stops one byte past the limit). I/O errors propagate.
    /// </summary>
    public static byte[]? ReadBytes(string path, int limit = DefaultLimit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > limit) return null;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limit + 1));
            }
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
            if (length > limit) return null;
        }
        return buffer.AsSpan(0, length).ToArray();
    }
}
