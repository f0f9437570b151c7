using TacoTruck.Engine;

namespace TacoTruck.Game.Audio;

/// <summary>
/// The process-wide registry of named sounds. The first registry becomes <see cref="instance"/>
/// and survives scene loads; every later copy destroys its own object before making sources.
/// Entry 0 is the background music.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The entries in the designers' order; entry 0 is the music.</summary>
    public Sound[] sounds = [];

    /// <summary>When true <see cref="Play"/> starts nothing. Memory only.</summary>
    public bool isSoundMute;

    /// <summary>When false <see cref="Vibrate"/> does nothing.</summary>
    public bool canVibrate = true;

    /// <summary>The single live registry. The scene set-up creates it before any caller runs.</summary>
    public static AudioManager instance = null!;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            // Added plainly (not deferred) so no other behaviour wakes while the sources are being made.
            var src = GameObject.AddComponent<AudioSource>();
            src.Clip = s.clip;
            src.Volume = s.volum;
            src.Loop = s.loop;
            src.PlayOnAwake = s.playOnAwake;
            s.source = src;
            if (s.playOnAwake) src.Play();
        }
    }

    [NonSerialized] private AudioSource? _through;

    /// <summary>
    /// Plays the entry named <paramref name="name"/> once on a source of its own, unless muted: a
    /// tap that leaves the scene is still heard after the loading screen silences the registry.
    /// </summary>
    public void PlayThrough(string name)
    {
        var s = FindSound(name);
        if (s == null || isSoundMute) return;
        if (!_through.IsAlive())
        {
            _through = GameObject.AddComponent<AudioSource>();
            _through.PlayOnAwake = false;
        }
        _through!.PlayOneShot(s.clip, s.volum);
    }

    /// <summary>Starts the first entry named <paramref name="name"/> from the beginning, unless muted.</summary>
    public void Play(string name)
    {
        var s = FindSound(name);
        if (s == null) return;
        if (!isSoundMute) s.source?.Play();
    }

    /// <summary>Stops the first entry named <paramref name="name"/>; the mute flag is not consulted.</summary>
    public void Stop(string name) => FindSound(name)?.source?.Stop();

    /// <summary>True starts the music (entry 0) from the beginning, false stops it.</summary>
    public void BgController(bool play)
    {
        var src = sounds[0].source;
        if (play) src?.Play();
        else src?.Stop();
    }

    /// <summary>Stops every entry but the music.</summary>
    public void KillAllSounds()
    {
        for (int i = 1; i < sounds.Length; i++) sounds[i].source?.Stop();
    }

    /// <summary>Vibrates the device once when <see cref="canVibrate"/> is set.</summary>
    public void Vibrate()
    {
        if (canVibrate) App.Vibrate();
    }

    private Sound? FindSound(string name)
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        }
        Log.Error("Sound " + name + " not found");
        return null;
    }

    /// <summary>Forgets the live registry; tests call it between cases.</summary>
    internal static void ResetInstance() => instance = null!;

    /// <summary>
    /// Builds the game's registry object: the music in entry 0 and the eleven names every
    /// caller uses, with clips from assets/sounds. It wakes at once and, as the first one,
    /// becomes <see cref="instance"/>.
    /// </summary>
    public static GameObject CreateRegistry(GameHost host, string objectName = "AudioManager")
    {
        var go = host.CreateObject(objectName);
        go.AddComponent<AudioManager>(m => m.sounds = RegistryEntries(host.Assets));
        return go;
    }

    /// <summary>The registry's entries: (name, clip file, volume, loop, play on awake), music first.</summary>
    internal static readonly (string Name, string Clip, float Volume, bool Loop, bool PlayOnAwake)[] DefaultEntries =
    [
        ("music", "music", 0.45f, true, true),
        ("Clicked", "Clicked", 0.9f, false, false),
        ("touch", "touch", 0.9f, false, false),
        ("complete", "complete", 1f, false, false),
        ("sticker", "sticker", 0.9f, false, false),
        ("garbage", "garbage", 0.9f, false, false),
        ("dust", "dust", 0.7f, true, false),
        ("vaccum", "vaccum", 0.6f, true, false),
        ("viper", "viper", 0.7f, true, false),
        ("erase", "erase", 0.7f, true, false),
        ("water", "water", 0.6f, true, false),
        ("play", "play", 0.9f, false, false),
        ("engine", "engine", 0.7f, false, false),
        ("whoosh", "whoosh", 0.8f, false, false),
        ("boost", "boost", 0.8f, false, false),
        ("pop", "pop", 0.9f, false, false),
        // The kitchen's own: what the board's one source cannot play alongside the sizzle.
        ("knob", "knob", 0.9f, false, false),
        ("fire_on", "fire_on", 0.9f, false, false),
        ("splash", "splash", 0.9f, false, false),
        ("sprinkle", "sprinkle", 0.9f, false, false),
        ("chop", "chop", 0.9f, false, false),
        ("stir", "stir", 0.7f, true, false),
        ("blender", "blender", 0.7f, false, false),
        ("boiling", "boiling", 0.5f, true, false),
        ("yum", "yum", 0.9f, false, false),
        ("bell", "bell", 0.8f, false, false),
        ("win", "win", 0.9f, false, false),
    ];

    internal static Sound[] RegistryEntries(AssetStore assets)
    {
        var list = new Sound[DefaultEntries.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var e = DefaultEntries[i];
            list[i] = new Sound { name = e.Name, clip = assets.Clip(e.Clip), volum = e.Volume, loop = e.Loop, playOnAwake = e.PlayOnAwake };
        }
        return list;
    }
}
