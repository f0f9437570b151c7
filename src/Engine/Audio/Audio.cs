using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace TacoTruck.Engine;

/// <summary>
/// PCM sound data: interleaved samples, kept as they were read (16-bit PCM files as 16-bit
/// integers, half the memory of floats) and handed to the sound device in that format.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[]? _float;
    private short[]? _pcm16;

    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, samples.Length, 32, channels, frequency) => _float = samples;

    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, samples.Length, 16, channels, frequency) => _pcm16 = samples;

    private AudioClip(string name, int sampleCount, int bits, int channels, int frequency)
    {
        Name = name;
        SampleCount = sampleCount;
        BitsPerSample = bits;
        Channels = Math.Max(1, channels);
        Frequency = Math.Max(1, frequency);
    }

    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Bits of one stored sample: 16 (signed integers) or 32 (floats, full scale ±1).</summary>
    public int BitsPerSample { get; }

    /// <summary>Samples of all channels (also once the samples were let go).</summary>
    public int SampleCount { get; }

    /// <summary>False once <see cref="ReleaseSamples"/> let them go; the length stays.</summary>
    public bool HasSamples => _pcm16 != null || _float != null;

    /// <summary>The stored samples' bytes, in the machine's byte order; empty once let go.</summary>
    public ReadOnlySpan<byte> SampleBytes =>
        _pcm16 != null ? MemoryMarshal.AsBytes(_pcm16.AsSpan()) : MemoryMarshal.AsBytes(_float.AsSpan());

    /// <summary>Sample <paramref name="index"/> (interleaved) at full scale ±1; silence once let go.</summary>
    public float Sample(int index) => _pcm16 != null ? _pcm16[index] / 32768f : _float?[index] ?? 0f;

    /// <summary>
    /// Lets the samples go where nothing will play them (a host without a sound device); the clip
    /// keeps its length, so sources still play for as long.
    /// </summary>
    public void ReleaseSamples()
    {
        _pcm16 = null;
        _float = null;
    }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => SampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Where the clip was loaded from, for messages.</summary>
    public string Source { get; set; } = "";
}

/// <summary>Something that turns the audio model into sound (the desktop's audio device).</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);

    /// <summary>Called once per frame to push volumes and the master volume.</summary>
    void Sync(AudioSystem audio);
}

/// <summary>One entry of what the host was asked to play, for tests and logs.</summary>
public readonly record struct PlayRecord(float Time, string Clip, string Source, bool Loop, float Volume);

/// <summary>
/// Plays clips with a volume and a loop flag. Without a device a source still "plays" for its
/// clip's length, so tests can tell what sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _position;
    [NonSerialized] private double _oneShotUntil;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _position;

    public bool IsPlaying => (_playing || Host.Time.UnscaledTimeAsDouble + GameTime.Tolerance < _oneShotUntil) && !IsDestroyed;

    /// <summary>Device-side handle, owned by the backend.</summary>
    [field: NonSerialized]
    public object? DeviceHandle { get; set; }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && !_playing) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _position = 0;
        Host.Audio.Record(this, Clip, Loop, _volume);
        Host.Audio.Device?.Play(this);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        _oneShotUntil = Math.Max(_oneShotUntil, Host.Time.UnscaledTimeAsDouble + clip.Length);
        Host.Audio.Record(this, clip, false, _volume * volumeScale);
        Host.Audio.Device?.PlayOneShot(this, clip, volumeScale);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        _playing = false;
        _oneShotUntil = 0;
        _position = 0;
        Host.Audio.Device?.Stop(this);
    }

    internal void Advance(float dt)
    {
        if (!_playing || Clip == null) return;
        _position += dt * Pitch;
        float len = Clip.Length;
        if (_position + GameTime.Tolerance < len) return;
        if (Loop && len > 0) _position %= len;
        else
        {
            _playing = false;
            _position = 0;
        }
    }
}

/// <summary>The host's audio: master volume, the device, and a record of what played.</summary>
public sealed class AudioSystem
{
    private readonly GameHost _host;
    private readonly List<PlayRecord> _history = new();
    private float _masterVolume = 1f;

    internal AudioSystem(GameHost host) => _host = host;

    /// <summary>Overall volume 0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Mathf.Clamp01(value);
    }

    public IAudioDevice? Device { get; set; }

    /// <summary>Every play request, oldest first (the last 4096).</summary>
    public IReadOnlyList<PlayRecord> History => _history;

    public IReadOnlyList<AudioSource> Sources => _host.Registry.AudioSources;

    public void ClearHistory() => _history.Clear();

    internal void Record(AudioSource s, AudioClip clip, bool loop, float volume)
    {
        if (_history.Count >= 4096) _history.RemoveRange(0, 1024);
        _history.Add(new PlayRecord(_host.Time.UnscaledTime, clip.Name, s.GameObject.Name, loop, volume));
    }

    internal void Tick()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        var list = _host.Registry.AudioSources;
        for (int i = 0; i < list.Count; i++) list[i].Advance(dt);
        Device?.Sync(this);
    }
}

/// <summary>Reads 8-, 16- and 32-bit PCM and 32-bit float WAV data.</summary>
public static class WavReader
{
    public static AudioClip? TryRead(string name, ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BitConverter.ToInt32(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(data.Slice(body, 2));
                channels = BitConverter.ToUInt16(data.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(data.Slice(body + 4, 4));
                bits = BitConverter.ToUInt16(data.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0 || rate <= 0)
                {
                    error = "data before format";
                    return null;
                }
                var pcm = data.Slice(body, size);
                float[] samples;
                switch (format, bits)
                {
                    case (1, 16):
                        var pcm16 = new short[pcm.Length / 2];
                        if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, short>(pcm[..(pcm16.Length * 2)]).CopyTo(pcm16);
                        else for (int i = 0; i < pcm16.Length; i++) pcm16[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2));
                        return new AudioClip(name, pcm16, channels, rate);
                    case (1, 8):
                        samples = new float[pcm.Length];
                        for (int i = 0; i < samples.Length; i++) samples[i] = (pcm[i] - 128) / 128f;
                        break;
                    case (1, 32):
                        samples = new float[pcm.Length / 4];
                        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt32(pcm.Slice(i * 4, 4)) / 2147483648f;
                        break;
                    case (3, 32):
                        samples = new float[pcm.Length / 4];
                        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToSingle(pcm.Slice(i * 4, 4));
                        break;
                    default:
                        error = $"unsupported WAV format {format} with {bits} bits";
                        return null;
                }
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        error = "no data chunk";
        return null;
    }
}
