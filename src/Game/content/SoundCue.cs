using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// A sound of an object's own (boiling, the blender, a pour): plays <see cref="clip"/> through an
/// audio source it adds to the object, unless the sound switch of the registry is off. With
/// <see cref="onPress"/> a press on the object's collider plays it.
/// </summary>
public sealed class SoundCue : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.9f;
    public bool loop;
    public bool onPress;

    [NonSerialized] private AudioSource? _source;

    public bool IsPlaying => _source != null && _source.IsPlaying;

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Volume = volume;
            a.Loop = loop;
            a.PlayOnAwake = false;
        });
    }

    public void Play()
    {
        var registry = AudioManager.instance;
        if (_source == null || (registry.IsAlive() && registry.isSoundMute)) return;
        _source.Play();
    }

    public void Stop()
    {
        if (_source != null && _source.IsPlaying) _source.Stop();
    }

    protected override void OnMouseDown()
    {
        if (onPress) Play();
    }
}
