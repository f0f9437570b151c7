using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace TacoTruck.Engine;

/// <summary>
/// How a recorded run starts: everything besides input that the game reads and that would
/// otherwise differ between two runs (seed, first scene, window, settings, network, wall clock).
/// </summary>
public sealed class InputRecordingHeader
{
    public const string Kind = "little-taco-truck input";
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    public int Seed { get; set; }
    public int Scene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool PointerAsTouch { get; set; }
    public bool MultiTouch { get; set; } = true;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The settings store's values at the start.</summary>
    public SortedDictionary<string, int> Settings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The header of a run of <paramref name="host"/> that starts in <paramref name="scene"/> now.</summary>
    public static InputRecordingHeader Of(GameHost host, int scene)
    {
        var h = new InputRecordingHeader
        {
            Seed = host.Random.Seed,
            Scene = scene,
            Width = host.Screen.Width,
            Height = host.Screen.Height,
            PointerAsTouch = host.Input.PointerAsTouch,
            MultiTouch = host.Input.MultiTouchEnabled,
            Reachability = host.App.Reachability,
            UtcNow = host.App.UtcNow.ToUniversalTime(),
        };
        foreach (var kv in host.Settings.Values) h.Settings[kv.Key] = kv.Value;
        return h;
    }

    /// <summary>Puts a fresh host into the header's state: screen, input switches and settings (written to its store).</summary>
    public void ApplyTo(GameHost host)
    {
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Input.PointerAsTouch = PointerAsTouch;
        host.Input.MultiTouchEnabled = MultiTouch;
        foreach (var kv in Settings) host.Settings.SetInt(kv.Key, kv.Value);
    }
}

/// <summary>
/// Writes every input a host receives as JSON lines: a header line, then one line per frame
/// (<c>{"f":N,"dt":S,"w":W,"h":H,"x":X,"y":Y,"held":1,"down":1,"up":1,"back":1,"touches":[[id,x,y,dx,dy,phase,taps]]}</c>,
/// false and empty values left out) and one line per pause change (<c>{"pause":1}</c>).
/// "down" and "up" are the pointer's edges, written for reading; playback derives them from "held".
/// Set it as <see cref="GameHost.Recorder"/>; <see cref="GameHost.Step"/> writes each frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly StringBuilder _line = new(256);
    private bool _prevHeld;

    public InputRecorder(TextWriter writer, InputRecordingHeader header, bool ownsWriter = false)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _writer.Write("{\"recording\":\"" + InputRecordingHeader.Kind + "\",");
        var json = JsonSerializer.Serialize(header, InputRecordingJson.Default.InputRecordingHeader);
        _writer.WriteLine(json.AsSpan(1));
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    internal void WriteFrame(GameHost host, float dt)
    {
        var input = host.PendingInput;
        var s = _line.Clear();
        s.Append("{\"f\":").Append(host.Time.FrameCount + 1);
        s.Append(",\"dt\":"); Num(s, dt);
        s.Append(",\"w\":").Append(host.Screen.Width).Append(",\"h\":").Append(host.Screen.Height);
        s.Append(",\"x\":"); Num(s, input.PointerPosition.X);
        s.Append(",\"y\":"); Num(s, input.PointerPosition.Y);
        if (input.PointerHeld) s.Append(",\"held\":1");
        // Edges, the quick ones between two frames included (a tap shows no "held" at all).
        if ((input.PointerHeld && !_prevHeld) || input.PointerWentDown) s.Append(",\"down\":1");
        if ((!input.PointerHeld && _prevHeld) || input.PointerWentUp) s.Append(",\"up\":1");
        _prevHeld = input.PointerHeld;
        if (input.BackPressed) s.Append(",\"back\":1");
        if (input.Touches.Count > 0)
        {
            s.Append(",\"touches\":[");
            for (int i = 0; i < input.Touches.Count; i++)
            {
                var t = input.Touches[i];
                if (i > 0) s.Append(',');
                s.Append('[').Append(t.FingerId).Append(',');
                Num(s, t.Position.X); s.Append(',');
                Num(s, t.Position.Y); s.Append(',');
                Num(s, t.DeltaPosition.X); s.Append(',');
                Num(s, t.DeltaPosition.Y); s.Append(',');
                s.Append((int)t.Phase).Append(',').Append(t.TapCount).Append(']');
            }
            s.Append(']');
        }
        s.Append('}');
        _writer.WriteLine(s);
        Frames++;
    }

    internal void WritePause(bool paused) => _writer.WriteLine(paused ? "{\"pause\":1}" : "{\"pause\":0}");

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        _writer.Flush();
        if (_ownsWriter) _writer.Dispose();
    }

    private static void Num(StringBuilder s, float v) => s.Append(v.ToString("R", CultureInfo.InvariantCulture));
}

/// <summary>A recording that cannot be played: says which line and why.</summary>
public sealed class InputRecordingException(string message) : Exception(message);

/// <summary>
/// Plays a recording back into a host: <see cref="Next"/> writes the next frame's input into
/// <see cref="GameHost.PendingInput"/> and the screen size, applies pause changes on the way, and
/// gives the frame's step.
/// </summary>
public sealed class InputPlayback
{
    private readonly TextReader _reader;
    private int _lineNumber;

    private InputPlayback(TextReader reader, InputRecordingHeader header, int lineNumber)
    {
        _reader = reader;
        Header = header;
        _lineNumber = lineNumber;
    }

    public InputRecordingHeader Header { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Reads the header; throws <see cref="InputRecordingException"/> when the text is not a recording.</summary>
    public static InputPlayback Open(TextReader reader)
    {
        var first = reader.ReadLine() ?? throw new InputRecordingException("the file is empty");
        InputRecordingHeader? header;
        try
        {
            using var doc = JsonDocument.Parse(first);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("recording", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != InputRecordingHeader.Kind)
                throw new InputRecordingException("line 1 is not the header of an input recording");
            header = doc.RootElement.Deserialize(InputRecordingJson.Default.InputRecordingHeader);
        }
        catch (JsonException e)
        {
            throw new InputRecordingException("line 1: " + e.Message);
        }
        if (header == null) throw new InputRecordingException("line 1 is not the header of an input recording");
        if (header.Version != InputRecordingHeader.CurrentVersion)
            throw new InputRecordingException("version " + header.Version + " recordings cannot be played (this build plays version " + InputRecordingHeader.CurrentVersion + ")");
        if (header.Width < 1 || header.Height < 1 || header.Width > 16384 || header.Height > 16384)
            throw new InputRecordingException("line 1: the window size " + header.Width + "x" + header.Height + " is out of range");
        return new InputPlayback(reader, header, 1);
    }

    /// <summary>Loads the next frame into <paramref name="host"/>; false at the end of the recording.</summary>
    public bool Next(GameHost host, out float dt)
    {
        dt = 0;
        while (true)
        {
            var line = _reader.ReadLine();
            if (line == null) return false;
            _lineNumber++;
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var e = doc.RootElement;
                if (e.ValueKind != JsonValueKind.Object) throw new InputRecordingException("line " + _lineNumber + " is not an object");
                if (e.TryGetProperty("pause", out var pause))
                {
                    host.SetApplicationPaused(pause.GetInt32() != 0);
                    continue;
                }
                dt = e.GetProperty("dt").GetSingle();
                int w = e.GetProperty("w").GetInt32(), h = e.GetProperty("h").GetInt32();
                if (w > 0 && h > 0)
                {
                    host.Screen.Width = w;
                    host.Screen.Height = h;
                }
                var input = host.PendingInput;
                input.PointerPosition = new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
                input.PointerHeld = Flag(e, "held");
                input.PointerWentDown = Flag(e, "down");
                input.PointerWentUp = Flag(e, "up");
                input.BackPressed = Flag(e, "back");
                input.Touches.Clear();
                if (e.TryGetProperty("touches", out var touches))
                {
                    foreach (var t in touches.EnumerateArray())
                    {
                        if (t.GetArrayLength() != 7) throw new InputRecordingException("line " + _lineNumber + ": a touch has 7 numbers");
                        int phase = t[5].GetInt32();
                        if (phase < 0 || phase > (int)TouchPhase.Canceled) throw new InputRecordingException("line " + _lineNumber + ": touch phase " + phase + " is unknown");
                        input.Touches.Add(new Touch
                        {
                            FingerId = t[0].GetInt32(),
                            Position = new Vector2(t[1].GetSingle(), t[2].GetSingle()),
                            DeltaPosition = new Vector2(t[3].GetSingle(), t[4].GetSingle()),
                            Phase = (TouchPhase)phase,
                            TapCount = t[6].GetInt32(),
                        });
                    }
                }
                Frames++;
                return true;
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new InputRecordingException("line " + _lineNumber + ": " + ex.Message);
            }
        }
    }

    private static bool Flag(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetInt32() != 0;
}

/// <summary>The header's JSON, generated at build time (no reflection, so a trimmed build reads it too).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(InputRecordingHeader))]
internal sealed partial class InputRecordingJson : System.Text.Json.Serialization.JsonSerializerContext;
