using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>Plays a scene's own effect clips through one source, silent while the sound switch is off.</summary>
internal static class Sfx
{
    public static void Play(AudioSource? voice, AudioClip? clip, float volume = 1f)
    {
        if (!voice.IsAlive() || clip == null) return;
        var registry = AudioManager.instance;
        if (registry.IsAlive() && registry.isSoundMute) return;
        voice.PlayOneShot(clip, volume);
    }
}
