using System.Text.Json;

namespace TacoTruck.Engine;

/// <summary>
/// Integers under string keys that persist across runs: a JSON object in one file, written
/// atomically (temporary file, then rename). A damaged file is moved aside with a warning and
/// the store starts empty; so is a file over <see cref="BoundedFile.DefaultLimit"/>, which is
/// never read whole. Without a path it lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Logger _log;

    public SettingsStore(string? path, Logger log)
    {
        _path = path;
        _log = log;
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
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var bytes = BoundedFile.ReadBytes(_path, BoundedFile.DefaultLimit)
                ?? throw new IOException("it is larger than the limit of " + BoundedFile.Describe(BoundedFile.DefaultLimit));
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) _values[p.Name] = v;
                else _log.Warning("Settings: ignoring \"" + p.Name + "\", which is not an integer.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            // The machine's tick count only makes the kept file's name unique; no game time is read from it.
#pragma warning disable RS0030
            string aside = _path + ".damaged-" + Environment.ProcessId + "-" + Environment.TickCount64;
#pragma warning restore RS0030
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Warning("Settings file " + _path + " could not be read (" + e.Message + "); kept it as " + aside + " and started with defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning("Settings file " + _path + " could not be read (" + e.Message + ") nor moved aside; starting with defaults.");
            }
        }
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = _path + ".tmp";
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var k in keys) json.WriteNumber(k, _values[k]);
                    json.WriteEndObject();
                }
                // On disk before the rename, so a crash leaves the old file or the new one.
                file.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
