namespace TacoTruck.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One logged message with its level and optional context object.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context)
{
    public override string ToString() => Context == null ? $"[{Level}] {Message}" : $"[{Level}] {Message} ({Context.Name})";
}

/// <summary>Receives log entries.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Writes entries to standard error (warnings and errors) and standard output (info).</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        var w = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(entry.ToString());
    }
}

/// <summary>
/// Keeps entries in memory, for tests and the state hash of a recorded or replayed run. Without
/// <paramref name="keepContext"/> an entry keeps its level and text only: a capture that lasts
/// for a whole run would otherwise keep each warning's object, and with it the destroyed scene
/// around it, alive.
/// </summary>
public sealed class CaptureLogSink(bool keepContext = true) : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(keepContext ? entry : entry with { Context = null });

    public void Clear() => _entries.Clear();

    public IEnumerable<LogEntry> At(LogLevel level) => _entries.Where(e => e.Level == level);

    public bool Contains(LogLevel level, string message) => _entries.Any(e => e.Level == level && e.Message == message);
}

/// <summary>Appends entries to a text file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(entry.ToString());

    public void Dispose() => _writer.Dispose();
}

/// <summary>Info, warning and error messages with an optional context object, sent to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message, EngineObject? context = null)
    {
        var e = new LogEntry(level, message, context);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(e);
    }

    public void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);
}

/// <summary>Helpers for the text of messages.</summary>
public static class LogText
{
    /// <summary>Clips a value echoed in a message to <paramref name="max"/> characters, ending it with "…" when cut.</summary>
    public static string Clip(string? value, int max = 80)
    {
        if (value == null) return "";
        if (value.Length <= max) return value;
        int cut = max - 1;
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut] + "…";
    }
}
