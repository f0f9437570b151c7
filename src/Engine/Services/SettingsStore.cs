using System.Buffers;
using System.Text.Json;

namespace TacoTruck.Engine;

/// <summary>
/// Integers under string keys that persist across runs: a JSON object in one file (UTF-8, or
/// UTF-16 with its byte-order mark), written atomically (a new temporary file, then rename). A
/// damaged file is moved aside with a warning and the store starts empty; so is a file over
/// <see cref="BoundedFile.DefaultLimit"/>, which is never read whole, and a pipe, socket, device
/// or folder in its place, which is never opened. A file that may not be read (permissions) is
/// left where it is and not written over: the store plays with the defaults in memory. Without a
/// path it lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger _log;
    private readonly SettingsFiles _files;

    // True when the file could not be read for want of permission: it is never written over then.
    private bool _keepFile;

    public SettingsStore(string? path, Logger log)
        : this(path, log, SettingsFiles.Real)
    {
    }

    internal SettingsStore(string? path, Logger log, SettingsFiles files)
    {
        _path = path;
        _log = log;
        _files = files;
        Load();
    }

    public string? FilePath => _path;

    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a value and writes the file at once.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (_path == null) return;
        var kind = FileKinds.Of(_path);
        if (kind == FileKind.Missing) return;
        try
        {
            // A pipe, socket, device or folder is never opened (a pipe would wait for a writer forever).
            if (kind is not (FileKind.Regular or FileKind.Unknown)) throw new NotARegularFileException(_path, kind);
            var text = _files.Read(_path)
                ?? throw new IOException("it is larger than the limit of " + BoundedFile.Describe(BoundedFile.DefaultLimit));
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) _values[p.Name] = v;
                else _log.Warning("Settings: ignoring \"" + p.Name + "\", which is not an integer.");
            }
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the settings may come back once the permissions are mended, so the file stays as it is.
            _values.Clear();
            _keepFile = true;
            _log.Warning("Settings file " + _path + " cannot be read (" + e.Message + "); playing with the defaults, and the file is left as it is (not written this session).");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException)
        {
            _values.Clear();
            MoveAside(e.Message, kind == FileKind.Directory);
        }
    }

    /// <summary>Keeps a file that could not be read under another name, so nothing in it is lost and the next save starts afresh.</summary>
    private void MoveAside(string why, bool folder)
    {
        // The machine's tick count only makes the kept file's name unique; no game time is read from it.
#pragma warning disable RS0030
        string aside = _path + ".damaged-" + Environment.ProcessId + "-" + Environment.TickCount64;
#pragma warning restore RS0030
        try
        {
            // A rename: a pipe or device moved aside is not opened, a folder keeps what it holds.
            if (folder) Directory.Move(_path!, aside);
            else File.Move(_path!, aside, overwrite: true);
            _log.Warning("Settings file " + _path + " could not be read (" + why + "); kept it as " + aside + " and started with defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Settings file " + _path + " could not be read (" + why + ") nor moved aside; starting with defaults.");
        }
    }

    private void Save()
    {
        if (_path == null || _keepFile) return;
        string tmp = _path + ".tmp";
        bool created = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            var json = new ArrayBufferWriter<byte>(256);
            using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var k in keys) writer.WriteNumber(k, _values[k]);
                writer.WriteEndObject();
            }
            // Whatever has the temporary name (a leftover, or a link planted to make the write land
            // elsewhere) is removed, never followed, and the file is made new: if something takes
            // the name meanwhile, the save fails instead of writing through it.
            File.Delete(tmp);
            using (var file = _files.CreateNew(tmp))
            {
                created = true;
                file.Write(json.WrittenSpan);
                // On disk before the rename, so a crash leaves the old file or the new one.
                if (file is FileStream fs) fs.Flush(flushToDisk: true);
                else file.Flush();
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write that failed (a full disk) leaves no half-written temporary file behind.
            if (created)
            {
                try
                {
                    File.Delete(tmp);
                }
                catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
                {
                    _log.Warning("Settings: the unfinished " + tmp + " could not be removed: " + deleteError.Message);
                }
            }
            _log.Warning("Settings could not be saved to " + _path + ": " + e.Message);
        }
    }

    /// <summary>The settings file in the user's data folder.</summary>
    public static string DefaultPath(string appFolder)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, appFolder, "settings.json");
    }
}

/// <summary>How the store reads its file and makes its temporary file; tests put failing ones in.</summary>
internal sealed class SettingsFiles
{
    public static readonly SettingsFiles Real = new()
    {
        Read = path => BoundedFile.ReadUtf8(path, BoundedFile.DefaultLimit),
        // Unbuffered, so a failed write fails here and not again when the file is closed.
        CreateNew = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1),
    };

    /// <summary>The file's text as UTF-8 (see <see cref="BoundedFile.ReadUtf8"/>); null when over the limit.</summary>
    public required Func<string, ReadOnlyMemory<byte>?> Read { get; init; }

    /// <summary>Creates a file that must not exist yet (never opening an existing one or following a link).</summary>
    public required Func<string, Stream> CreateNew { get; init; }
}
