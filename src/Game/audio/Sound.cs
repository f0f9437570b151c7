using TacoTruck.Engine;

namespace TacoTruck.Game.Audio;

/// <summary>One named entry of the sound registry: a clip with its volume and flags, and the source the registry made for it.</summary>
public sealed class Sound
{
    /// <summary>Key callers use; compared exactly (ordinal, case-sensitive).</summary>
    public string name = "";

    public AudioClip? clip;

    /// <summary>Volume given to the entry's source, 0 to 1.</summary>
    public float volum = 1f;

    public bool loop;

    /// <summary>Starts playing as soon as the registry is created, whatever the mute flag says.</summary>
    public bool playOnAwake;

    /// <summary>Made by the registry on creation; not scene data.</summary>
    [NonSerialized]
    public AudioSource? source;
}
