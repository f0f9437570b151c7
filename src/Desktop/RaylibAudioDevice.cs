/*
 * Play, PlayOneShot and Stop act on Raylib at once, while Sync has to run each frame to carry
 * volume, pitch, looping and destruction from the sources to the device. TryOpen is the way in,
 * since the constructor is private. A source's lasting voice hangs on its DeviceHandle and is also
 * listed in _voices; one-shot voices belong to the clip and only remember which source used them
 * last. Both kinds are aliases of the base sound that Load caches per clip, so Dispose unloads
 * aliases before bases and closes the device last.
 */
using Raylib_cs;
using TacoTruck.Engine;

namespace TacoTruck.Desktop;

/// <summary>
/// Plays the engine's audio model through Raylib. Each clip is loaded once as a Raylib sound from
/// its PCM; each source gets its own alias of it, so sources never cut each other off; one-shots
/// use a small ring of aliases per clip so quick repeats overlap. Looping sources are restarted
/// when their sound ends. Volumes and the master volume are pushed once per frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int OneShotVoices = 4;

    private sealed class ClipSound
    {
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
    private readonly Logger _log;
    /// <summary>
    /// Starts at -1 so that the first Sync pushes any volume from 0 up.
    /// </summary>
    private float _master = -1;

    private RaylibAudioDevice(Logger log) => _log = log;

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
        var cs = Load(clip);
        if (cs == null) return;
        // A voice is tied to one clip. Replaying the same clip reuses the alias and restarts it; a
        // changed clip releases the old voice first, so a source holds at most one.
        if (source.DeviceHandle is not Voice voice || voice.Clip != clip)
        {
            if (source.DeviceHandle is Voice old) Release(old);
            voice = new Voice { Source = source, Clip = clip, Alias = Raylib.LoadSoundAlias(cs.Base) };
            source.DeviceHandle = voice;
            _voices.Add(voice);
        }
        voice.Volume = Level(source, 1f);
        Raylib.SetSoundVolume(voice.Alias, voice.Volume);
        SetPitch(voice, source.Pitch);
        Raylib.PlaySound(voice.Alias);
        voice.Active = true;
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
            Raylib.StopSound(v.Alias);
            v.Active = false;
        }
        for (int i = 0; i < _clipList.Count; i++)
        {
            var cs = _clipList[i];
            for (int k = 0; k < OneShotVoices; k++)
            {
                // Only slots this source used last are stopped; one since taken over by another
                // source plays on.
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
        // Runs backwards because Release removes the voice from this list.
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
                continue;
            }
            float level = Level(s, 1f);
            if (level != v.Volume)
            {
                v.Volume = level;
                Raylib.SetSoundVolume(v.Alias, level);
            }
            SetPitch(v, s.Pitch);
            // The engine decides whether a source still plays; Raylib only reports that the alias
            // ran out, so a loop starts again on the next Sync after its end.
            if (s.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
    }

    private static float Level(AudioSource s, float scale) => s.Mute ? 0f : Math.Clamp(s.Volume * scale, 0f, 1f);

    private static void SetPitch(Voice v, float pitch)
    {
        // A pitch of zero or below is ignored and the previous one stays in force.
        if (pitch == v.Pitch || pitch <= 0) return;
        v.Pitch = pitch;
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    private ClipSound? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs.Valid ? cs : null;
        cs = new ClipSound();
        // Stored before any check, so an empty or rejected clip is remembered as invalid and later
        // calls return null without a second attempt or log line.
        _clips[clip] = cs;
        if (clip.FrameCount == 0 || !clip.HasSamples) return null;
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
            // Raylib converts the samples into its own buffer, so the pin is needed only during
            // this call.
            cs.Base = Raylib.LoadSoundFromWave(wave);
        }
        cs.Valid = Raylib.IsSoundValid(cs.Base);
        if (!cs.Valid)
        {
            _log.Error("Sound " + clip.Name + " could not be handed to the sound device; it stays silent.");
            return null;
        }
        // Holds valid clips only, which is why Stop and Dispose need no check of Valid.
        _clipList.Add(cs);
        return cs;
    }

    private void Release(Voice v)
    {
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        if (v.Source.DeviceHandle == v) v.Source.DeviceHandle = null;
        _voices.Remove(v);
    }

    public void Dispose()
    {
        // Aliases share the sample data of their base sound, so they have to go before UnloadSound
        // frees it.
        for (int i = _voices.Count - 1; i >= 0; i--) Release(_voices[i]);
        foreach (var cs in _clipList)
        {
            for (int k = 0; k < OneShotVoices; k++)
            {
                if (cs.OneShots[k].Stream.Buffer != IntPtr.Zero) Raylib.UnloadSoundAlias(cs.OneShots[k]);
            }
            Raylib.UnloadSound(cs.Base);
        }
        _clipList.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
