using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Plays the engine's audio model through Raylib. Each clip is loaded once as a Raylib sound, from
/// its file (or its PCM, after which the clip lets its samples go); each source gets its own alias of it,
/// so sources never cut each other off; one-shots use a small ring of aliases per clip so quick
/// repeats overlap. Looping sources are restarted when their sound ends. A looping source of a
/// long clip (the music) streams it from its file instead, so the device never holds the whole
/// clip converted to its own format. The clips held converted are kept to a budget
/// (<see cref="ClipBudget{T}"/>): the least recently played idle ones are let go and read from
/// their files again when next played. Volumes and the master volume are pushed once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int OneShotVoices = 4;

    /// <summary>Looping clips at least this long (seconds) are streamed from their file.</summary>
    internal const float StreamSeconds = 5f;

    /// <summary>Frames of each of a stream's two sub-buffers.</summary>
    private const int StreamBufferFrames = 4096;

    /// <summary>How long the game's end waits for the sound device to close.</summary>
    private const int CloseWaitSeconds = 2;

    /// <summary>Bytes of converted clips held (about six seconds of sound at 44.1 kHz).</summary>
    internal const long HeldClipBytes = 2L << 20;

    private sealed class ClipSound
    {
        public AudioClip Clip = null!;
        public Sound Base;
        public bool Valid;
        /// <summary>
        /// OneShots and OneShotOwners share an index: the owner at k is the source that last played
        /// alias k.
        /// </summary>
        public readonly Sound[] OneShots = new Sound[OneShotVoices];
        public readonly AudioSource?[] OneShotOwners = new AudioSource?[OneShotVoices];
        public int Next;
    }

    private sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public Sound Alias;
        public ClipSound? Sound;
        public Music Stream;
        public bool Streamed;
        public bool Active;
        /// <summary>
        /// Last values pushed to Raylib, kept to skip repeated calls. A pitch of 1 is what a fresh
        /// alias already has.
        /// </summary>
        public float Volume = -1;
        public float Pitch = 1;
    }

    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly List<ClipSound> _clipList = new();
    private readonly ClipBudget<ClipSound> _held = new(HeldClipBytes);
    private readonly Func<ClipSound, bool> _busy;
    private readonly Logger _log;
    private float _master = -1;

    private RaylibAudioDevice(Logger log)
    {
        _log = log;
        _busy = Busy;
    }

    /// <summary>Opens the sound device; without one, logs one warning and returns null (the game runs silently).</summary>
    public static RaylibAudioDevice? TryOpen(Logger log)
    {
        // Raylib's and ALSA's own lines about a missing device would repeat what the warning below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            AlsaQuiet.While(Raylib.InitAudioDevice);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game runs silently.");
            return null;
        }
        return new RaylibAudioDevice(log);
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        var voice = source.DeviceHandle as Voice;
        // A stream stops short of its end when not looping: a source that no longer loops gets a sound.
        if (voice == null || voice.Clip != clip || (voice.Streamed && !source.Loop))
        {
            if (voice != null) Release(voice);
            voice = NewVoice(source, clip);
            if (voice == null) return;
            source.DeviceHandle = voice;
            _voices.Add(voice);
        }
        if (voice.Sound != null) _held.Touch(voice.Sound);
        voice.Volume = Level(source, 1f);
        SetPitch(voice, source.Pitch);
        if (voice.Streamed)
        {
            // From the start, as the engine's clock restarts too.
            Raylib.StopMusicStream(voice.Stream);
            voice.Stream.Looping = source.Loop;
            Raylib.SetMusicVolume(voice.Stream, voice.Volume);
            Raylib.PlayMusicStream(voice.Stream);
            Raylib.UpdateMusicStream(voice.Stream);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, voice.Volume);
            Raylib.PlaySound(voice.Alias);
        }
        voice.Active = true;
    }

    private Voice? NewVoice(AudioSource source, AudioClip clip)
    {
        if (source.Loop && clip.Length >= StreamSeconds && File.Exists(clip.Source))
        {
            // A stream is refilled once a frame: sub-buffers of ~90 ms ride out slow frames.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var music = Raylib.LoadMusicStream(clip.Source);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (Raylib.IsMusicValid(music))
            {
                // The stream reads the file; the clip's own samples are needed only for a sound.
                clip.ReleaseSamples();
                return new Voice { Source = source, Clip = clip, Stream = music, Streamed = true };
            }
            _log.Warning("Sound " + clip.Name + " could not be streamed from " + clip.Source + "; it is played whole.");
        }
        var cs = Load(clip);
        return cs == null ? null : new Voice { Source = source, Clip = clip, Sound = cs, Alias = Raylib.LoadSoundAlias(cs.Base) };
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var cs = Load(clip);
        if (cs == null) return;
        int slot = cs.Next;
        // The ring moves on without asking whether the slot still sounds: with four voices, a
        // fifth quick one-shot restarts the alias of the first.
        cs.Next = (cs.Next + 1) % OneShotVoices;
        // Aliases are made on first use; a zero buffer pointer marks a slot not yet filled.
        if (cs.OneShots[slot].Stream.Buffer == IntPtr.Zero) cs.OneShots[slot] = Raylib.LoadSoundAlias(cs.Base);
        var s = cs.OneShots[slot];
        cs.OneShotOwners[slot] = source;
        // The level is fixed here, because Sync follows only the lasting voices and not the
        // one-shots.
        Raylib.SetSoundVolume(s, Level(source, volumeScale));
        Raylib.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (source.DeviceHandle is Voice v && v.Active)
        {
            StopVoice(v);
            v.Active = false;
        }
        for (int i = 0; i < _clipList.Count; i++)
        {
            var cs = _clipList[i];
            for (int k = 0; k < OneShotVoices; k++)
            {
                if (cs.OneShotOwners[k] != source) continue;
                Raylib.StopSound(cs.OneShots[k]);
                cs.OneShotOwners[k] = null;
            }
        }
    }

    public void Sync(AudioSystem audio)
    {
        if (audio.MasterVolume != _master)
        {
            _master = audio.MasterVolume;
            Raylib.SetMasterVolume(_master);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            if (s.IsDestroyed)
            {
                Release(v);
                continue;
            }
            if (!v.Active) continue;
            if (!s.IsPlaying)
            {
                // Finished by the engine's clock; the device plays out its last few milliseconds.
                v.Active = false;
                if (v.Streamed) Raylib.StopMusicStream(v.Stream);
                continue;
            }
            float level = Level(s, 1f);
            SetPitch(v, s.Pitch);
            if (v.Streamed)
            {
                if (level != v.Volume)
                {
                    v.Volume = level;
                    Raylib.SetMusicVolume(v.Stream, level);
                }
                v.Stream.Looping = s.Loop;
                Raylib.UpdateMusicStream(v.Stream);
                if (s.Loop && !Raylib.IsMusicStreamPlaying(v.Stream)) Raylib.PlayMusicStream(v.Stream);
                continue;
            }
            if (level != v.Volume)
            {
                v.Volume = level;
                Raylib.SetSoundVolume(v.Alias, level);
            }
            if (s.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
    }

    private static float Level(AudioSource s, float scale) => s.Mute ? 0f : Math.Clamp(s.Volume * scale, 0f, 1f);

    private static void SetPitch(Voice v, float pitch)
    {
        if (pitch == v.Pitch || pitch <= 0) return;
        v.Pitch = pitch;
        if (v.Streamed) Raylib.SetMusicPitch(v.Stream, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    private static void StopVoice(Voice v)
    {
        if (v.Streamed) Raylib.StopMusicStream(v.Stream);
        else Raylib.StopSound(v.Alias);
    }

    private ClipSound? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs))
        {
            if (!cs.Valid) return null;
            _held.Touch(cs);
            return cs;
        }
        cs = new ClipSound { Clip = clip };
        _clips[clip] = cs;
        if (clip.FrameCount == 0) return null;
        if (clip.HasSamples)
        {
            fixed (byte* p = clip.SampleBytes)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = (uint)clip.BitsPerSample,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                cs.Base = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (File.Exists(clip.Source))
        {
            // Samples let go (a streamed clip now also played whole): read from the file again.
            cs.Base = Raylib.LoadSound(clip.Source);
        }
        else return null;
        cs.Valid = Raylib.IsSoundValid(cs.Base);
        if (!cs.Valid)
        {
            _log.Error("Sound " + clip.Name + " could not be handed to the sound device; it stays silent.");
            return null;
        }
        // The device holds its own copy now and nothing in the game reads the samples.
        clip.ReleaseSamples();
        _clipList.Add(cs);
        // Only a clip that can be read again is let go; one made in code stays (it is small).
        if (File.Exists(clip.Source))
        {
            _held.Add(cs, (long)cs.Base.FrameCount * cs.Base.Stream.Channels * (cs.Base.Stream.SampleSize / 8));
            foreach (var old in _held.TakeOver(_busy)) LetGo(old);
        }
        return cs;
    }

    /// <summary>True while a source or a one-shot plays the clip, or a source is still marked playing it.</summary>
    private bool Busy(ClipSound cs)
    {
        for (int k = 0; k < OneShotVoices; k++)
        {
            if (cs.OneShots[k].Stream.Buffer != IntPtr.Zero && Raylib.IsSoundPlaying(cs.OneShots[k])) return true;
        }
        foreach (var v in _voices)
        {
            if (v.Sound == cs && (v.Active || Raylib.IsSoundPlaying(v.Alias))) return true;
        }
        return false;
    }

    /// <summary>Unloads an idle clip with its aliases; its sources get new ones when they play again.</summary>
    private void LetGo(ClipSound cs)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Sound == cs) Release(_voices[i]);
        }
        UnloadOneShots(cs);
        Raylib.UnloadSound(cs.Base);
        _clipList.Remove(cs);
        _clips.Remove(cs.Clip);
    }

    private static void UnloadOneShots(ClipSound cs)
    {
        for (int k = 0; k < OneShotVoices; k++)
        {
            if (cs.OneShots[k].Stream.Buffer != IntPtr.Zero) Raylib.UnloadSoundAlias(cs.OneShots[k]);
            cs.OneShots[k] = default;
            cs.OneShotOwners[k] = null;
        }
    }

    private void Release(Voice v)
    {
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        if (v.Source.DeviceHandle == v) v.Source.DeviceHandle = null;
        _voices.Remove(v);
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Release(_voices[i]);
        foreach (var cs in _clipList)
        {
            UnloadOneShots(cs);
            Raylib.UnloadSound(cs.Base);
        }
        _clipList.Clear();
        _clips.Clear();
        // Closing joins the device's worker, which waits for good on a sound server that went
        // away during play: the game ends without it rather than hang after its window closed.
        if (!BoundedWait.Run(Raylib.CloseAudioDevice, TimeSpan.FromSeconds(CloseWaitSeconds), "sound device close"))
            _log.Warning($"The sound device did not close within {CloseWaitSeconds} s (has the sound server stopped?); the game ends without waiting for it.");
    }
}
