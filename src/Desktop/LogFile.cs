using System.Globalization;
using System.Text;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// The game's log file: each launch starts a fresh file and keeps the previous one beside it as
/// NAME.1; a file that reaches <see cref="MaxBytes"/> is moved to NAME.1 the same way and a new
/// one begun. A file that cannot be opened or written never stops the game: one warning on the
/// console and the log goes on there only.
/// </summary>
internal sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>Size at which the file is moved aside (the two files together stay under twice this).</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _warnings;
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path, long maxBytes, TextWriter warnings)
    {
        Path = path;
        MaxBytes = maxBytes;
        _warnings = warnings;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The older file kept beside the current one.</summary>
    public string OlderPath => Path + ".1";

    /// <summary>False once the file could not be opened or written; the entries then go nowhere.</summary>
    public bool IsWriting => _writer != null;

    /// <summary>
    /// Opens the log at <paramref name="path"/>, keeping the last launch's file as NAME.1. When it
    /// cannot, warns on <paramref name="warnings"/> (standard error by default) and returns a sink that drops entries.
    /// </summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes, TextWriter? warnings = null)
    {
        var log = new LogFile(path, maxBytes, warnings ?? Console.Error);
        lock (log._gate) log.Start(continued: false);
        return log;
    }

    public void Write(in LogEntry entry)
    {
        string line = Stamp() + " " + entry.ToString();
        lock (_gate)
        {
            if (_writer == null) return;
            long size = Encoding.UTF8.GetByteCount(line) + 1;
            if (_bytes > 0 && _bytes + size > MaxBytes && !Start(continued: true)) return;
            try
            {
                _writer.WriteLine(line);
                _bytes += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Stop("could not be written", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // The last lines were flushed as written; a failing close loses nothing more.
            }
            _writer = null;
        }
    }

    /// <summary>Moves the current file (if any has lines) to NAME.1 and opens a new one; false when that failed.</summary>
    private bool Start(bool continued)
    {
        try
        {
            _writer?.Dispose();
            _writer = null;
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > 0) File.Move(Path, OlderPath, overwrite: true);
            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            _bytes = 0;
            if (continued)
            {
                string line = Stamp() + " [Info] The log goes on from " + System.IO.Path.GetFileName(OlderPath) + ".";
                _writer.WriteLine(line);
                _bytes = line.Length + 1;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Stop("cannot be written", e);
            return false;
        }
    }

    private void Stop(string what, Exception e)
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Already failing: nothing more to save.
        }
        _writer = null;
        _warnings.WriteLine("[Warning] The log file " + Path + " " + what + " (" + LogText.Clip(e.Message, 200) + "); the log goes to the console only.");
    }

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
