using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>What the task behaviours share: sounds (by registry name or a scene's own clips), showing lists of objects, the idle hints.</summary>
internal static class Cue
{
    /// <summary>Plays <paramref name="sound"/> from the sound registry and <paramref name="boardCue"/> (an operation's name) on the clip board; empty names are skipped.</summary>
    public static void Play(string? sound, string? boardCue)
    {
        var registry = AudioManager.instance;
        if (!string.IsNullOrEmpty(sound) && registry.IsAlive()) registry.Play(sound);
        var board = SoundManager_Own.Instance;
        if (!string.IsNullOrEmpty(boardCue) && board.IsAlive()) board.GameObject.SendMessage(boardCue);
    }

    /// <summary>Plays a scene's own effect clip through <paramref name="voice"/>, silent while the sound switch is off.</summary>
    public static void Play(AudioSource? voice, AudioClip? clip, float volume = 1f)
    {
        if (!voice.IsAlive() || clip == null) return;
        var registry = AudioManager.instance;
        if (registry.IsAlive() && registry.isSoundMute) return;
        voice.PlayOneShot(clip, volume);
    }

    public static void Show(GameObject[] list, bool on)
    {
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].IsAlive()) list[i].SetActive(on);
        }
    }

    /// <summary>The item's pointing hand (its child "Hint"), if it has one.</summary>
    public static GameObject? HintOf(GameObject? item)
    {
        if (!item.IsAlive()) return null;
        var t = item.Transform.Find(HintHand.Name);
        return t?.GameObject;
    }

    /// <summary>Drops the hint under a finished item, if it has one (see <see cref="DropHint"/>).</summary>
    public static void DropHintOf(GameObject item)
    {
        var hint = HintOf(item);
        if (hint != null) DropHint(hint);
    }

    /// <summary>Drops a finished item's hint from the pending hints and lets the countdown start again for the next one.</summary>
    public static void DropHint(GameObject? hint)
    {
        var handler = IndicationHandler.instance;
        if (!handler.IsAlive()) return;
        handler.StopIndication();
        if (hint.IsAlive())
        {
            hint.SetActive(false);
            handler.UpdateMyList(hint);
        }
        handler.canShowIndicator = true;
    }

    /// <summary>Hides the hint on show and lets the countdown start again (after a tap, which is not a pick-up).</summary>
    public static void RestartHints()
    {
        var handler = IndicationHandler.instance;
        if (!handler.IsAlive()) return;
        handler.StopIndication();
        handler.canShowIndicator = true;
    }

}
