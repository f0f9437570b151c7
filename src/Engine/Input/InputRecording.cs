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
/// (<c>{"f":N,"dt":S,"w":W,"h":H,"x":X,"y":Y,"held":1,"down":1,"up":1,"back":1,"keys":K,"kd":K,"ku":K,"pad":P,"sx":X,"sy":Y,"touches":[[id,x,y,dx,dy,phase,taps]]}</c>,
/// false and empty values left out) and one line per pause change (<c>{"pause":1}</c>).
/// "down" and "up" are the pointer's edges, the quick ones between two frames included; "keys", "kd"
/// and "ku" the keys held, gone down and gone up (masks of <see cref="Key"/>), "pad" the gamepad's
/// buttons held (a mask of <see cref="PadButton"/>) and "sx", "sy" its left stick.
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
        if (input.KeysHeld != Key.None) s.Append(",\"keys\":").Append((uint)input.KeysHeld);
        if (input.KeysWentDown != Key.None) s.Append(",\"kd\":").Append((uint)input.KeysWentDown);
        if (input.KeysWentUp != Key.None) s.Append(",\"ku\":").Append((uint)input.KeysWentUp);
        if (input.PadHeld != PadButton.None) s.Append(",\"pad\":").Append((uint)input.PadHeld);
        if (input.PadStick != Vector2.Zero)
        {
            s.Append(",\"sx\":"); Num(s, input.PadStick.X);
            s.Append(",\"sy\":"); Num(s, input.PadStick.Y);
        }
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
/// gives the frame's step. The text is streamed a line at a time, and a line longer than
/// <see cref="LineLimit"/> (a file of zeros, a device, a damaged file) is refused without being
/// read whole. The header and every frame are checked: a window size, step, pointer or finger
/// out of range is refused naming its line, so a damaged recording never reaches the game.
/// </summary>
public sealed class InputPlayback
{
    /// <summary>The longest frame or pause line: 64 KB (a frame line is under 100 characters, a few hundred with ten fingers).</summary>
    public const int LineLimit = 64 * 1024;

    /// <summary>The longest header line: it carries the settings, which may be up to 1 MB.</summary>
    public const int HeaderLineLimit = BoundedFile.DefaultLimit + LineLimit;

    /// <summary>The longest step of one frame, in seconds: a day (a machine that slept between two frames).</summary>
    public const float MaxStep = 86400f;

    /// <summary>Pointer and finger coordinates beyond this many pixels from the window are damage.</summary>
    public const float MaxCoordinate = 1_000_000f;

    private readonly LineReader _lines;
    private int _lineNumber;

    private InputPlayback(LineReader lines, InputRecordingHeader header, int lineNumber)
    {
        _lines = lines;
        Header = header;
        _lineNumber = lineNumber;
    }

    public InputRecordingHeader Header { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Reads the header; throws <see cref="InputRecordingException"/> when the text is not a recording.</summary>
    public static InputPlayback Open(TextReader reader)
    {
        var lines = new LineReader(reader);
        var first = lines.Read(HeaderLineLimit, 1) ?? throw new InputRecordingException("the file is empty");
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
        if (!Enum.IsDefined(header.Reachability))
            throw new InputRecordingException("line 1: the network state " + (int)header.Reachability + " is unknown");
        return new InputPlayback(lines, header, 1);
    }

    /// <summary>Loads the next frame into <paramref name="host"/>; false at the end of the recording.</summary>
    public bool Next(GameHost host, out float dt)
    {
        dt = 0;
        while (true)
        {
            var line = _lines.Read(LineLimit, _lineNumber + 1);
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
                float step = e.GetProperty("dt").GetSingle();
                if (!(step >= 0 && step <= MaxStep))
                    throw new InputRecordingException("line " + _lineNumber + ": the step " + Num(step) + " is not a number of seconds from 0 to " + Num(MaxStep));
                int w = e.GetProperty("w").GetInt32(), h = e.GetProperty("h").GetInt32();
                if (w < 0 || h < 0 || w > 16384 || h > 16384)
                    throw new InputRecordingException("line " + _lineNumber + ": the window size " + w + "x" + h + " is out of range");
                var pointer = new Vector2(Coordinate(e.GetProperty("x")), Coordinate(e.GetProperty("y")));
                var input = host.PendingInput;
                var keys = (Key)Mask(e, "keys");
                var keysDown = (Key)Mask(e, "kd");
                var keysUp = (Key)Mask(e, "ku");
                var pad = (PadButton)Mask(e, "pad");
                var stick = new Vector2(StickAxis(e, "sx"), StickAxis(e, "sy"));
                input.Touches.Clear();
                if (e.TryGetProperty("touches", out var touches))
                {
                    foreach (var t in touches.EnumerateArray())
                    {
                        if (t.GetArrayLength() != 7) throw new InputRecordingException("line " + _lineNumber + ": a touch has 7 numbers");
                        int phase = t[5].GetInt32();
                        if (phase < 0 || phase > (int)TouchPhase.Canceled) throw new InputRecordingException("line " + _lineNumber + ": touch phase " + phase + " is unknown");
                        int taps = t[6].GetInt32();
                        if (taps < 0) throw new InputRecordingException("line " + _lineNumber + ": a touch's tap count " + taps + " is below 0");
                        input.Touches.Add(new Touch
                        {
                            FingerId = t[0].GetInt32(),
                            Position = new Vector2(Coordinate(t[1]), Coordinate(t[2])),
                            DeltaPosition = new Vector2(Coordinate(t[3]), Coordinate(t[4])),
                            Phase = (TouchPhase)phase,
                            TapCount = taps,
                        });
                    }
                }
                if (w > 0 && h > 0)
                {
                    host.Screen.Width = w;
                    host.Screen.Height = h;
                }
                input.PointerPosition = pointer;
                input.PointerHeld = Flag(e, "held");
                input.PointerWentDown = Flag(e, "down");
                input.PointerWentUp = Flag(e, "up");
                input.BackPressed = Flag(e, "back");
                input.KeysHeld = keys;
                input.KeysWentDown = keysDown;
                input.KeysWentUp = keysUp;
                input.PadHeld = pad;
                input.PadStick = stick;
                dt = step;
                Frames++;
                return true;
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new InputRecordingException("line " + _lineNumber + ": " + ex.Message);
            }
        }
    }

    private float Coordinate(JsonElement value)
    {
        float v = value.GetSingle();
        if (!(Math.Abs(v) <= MaxCoordinate))
            throw new InputRecordingException("line " + _lineNumber + ": the position " + Num(v) + " is not a number of pixels within " + Num(MaxCoordinate) + " of the window");
        return v;
    }

    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static bool Flag(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetInt32() != 0;

    private static uint Mask(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetUInt32() : 0;

    private float StickAxis(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0f;
        float a = v.GetSingle();
        if (!(Math.Abs(a) <= 1f)) throw new InputRecordingException("line " + _lineNumber + ": the stick's " + name + " " + Num(a) + " is not from -1 to 1");
        return a;
    }

    /// <summary>
    /// Lines of a text read a block at a time, each at most a given length: a longer one is refused
    /// as soon as the limit is passed, so a file without line breaks costs no more than the limit.
    /// Ends of line as <see cref="TextReader.ReadLine"/> takes them ("\n", "\r\n", "\r").
    /// </summary>
    private sealed class LineReader(TextReader reader)
    {
        private readonly char[] _block = new char[16 * 1024];
        private int _at, _end;
        private char[] _long = [];
        private bool _skipNewline;

        /// <summary>The next line; null at the end of the text.</summary>
        public string? Read(int limit, int lineNumber)
        {
            int length = 0;
            bool any = false;
            while (true)
            {
                if (_at == _end)
                {
                    _at = 0;
                    _end = reader.Read(_block, 0, _block.Length);
                    if (_end == 0) return any ? Take(length) : null;
                }
                if (_skipNewline)
                {
                    _skipNewline = false;
                    if (_block[_at] == '\n' && ++_at == _end) continue;
                }
                any = true;
                int stop = _block.AsSpan(_at, _end - _at).IndexOfAny('\n', '\r');
                int n = stop < 0 ? _end - _at : stop;
                if (length + n > limit)
                    throw new InputRecordingException("line " + lineNumber + " is longer than the limit of " + limit + " characters: this is not a recording, or it is damaged");
                if (stop >= 0 && length == 0)
                {
                    // The common case: the whole line lies in the block.
                    var line = new string(_block, _at, n);
                    End(n);
                    return line;
                }
                if (_long.Length < length + n) Array.Resize(ref _long, Math.Min(limit, Math.Max(length + n, _long.Length * 2)));
                _block.AsSpan(_at, n).CopyTo(_long.AsSpan(length));
                length += n;
                if (stop < 0)
                {
                    _at = _end;
                    continue;
                }
                End(n);
                return Take(length);
            }
        }

        private void End(int n)
        {
            _skipNewline = _block[_at + n] == '\r';
            _at += n + 1;
        }

        private string Take(int length) => new(_long, 0, length);
    }
}

/// <summary>The header's JSON, generated at build time (no reflection, so a trimmed build reads it too).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(InputRecordingHeader))]
internal sealed partial class InputRecordingJson : System.Text.Json.Serialization.JsonSerializerContext;
