using System.Text;

namespace TacoTruck.Engine;

/// <summary>
/// Reads a small file by streaming with a byte limit, so an oversized, sparse or endless file
/// costs at most the limit and never the whole file. Only regular files are opened: a pipe,
/// socket, device or folder is refused with <see cref="NotARegularFileException"/> before it
/// could block the read or never end.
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
        using var stream = FileKinds.OpenRead(path);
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

    /// <summary>
    /// A text file's content as UTF-8 without a byte-order mark: UTF-8 with or without its mark
    /// as it stands, UTF-16 (little- or big-endian, by its mark, as editors on Windows write it)
    /// converted; null when the file holds more than <paramref name="limit"/> bytes.
    /// Throws <see cref="InvalidDataException"/> for UTF-16 that does not decode.
    /// </summary>
    public static ReadOnlyMemory<byte>? ReadUtf8(string path, int limit = DefaultLimit)
    {
        var bytes = ReadBytes(path, limit);
        if (bytes == null) return null;
        return ToUtf8(bytes);
    }

    /// <summary>The UTF-8 text of <paramref name="bytes"/>, read by its byte-order mark (see <see cref="ReadUtf8"/>).</summary>
    public static ReadOnlyMemory<byte> ToUtf8(byte[] bytes)
    {
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) return bytes.AsMemory(3);
        bool little = bytes is [0xFF, 0xFE, ..];
        if (!little && bytes is not [0xFE, 0xFF, ..]) return bytes;
        var utf16 = new UnicodeEncoding(bigEndian: !little, byteOrderMark: false, throwOnInvalidBytes: true);
        try
        {
            return Encoding.UTF8.GetBytes(utf16.GetString(bytes, 2, bytes.Length - 2));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it starts with a UTF-16 byte-order mark but is not UTF-16 text");
        }
    }
}
