using TacoTruck.Engine;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// A picture that looks as if it could be tapped but has no task (the cook, a jar on the shelf, a
/// step's picture): a tap plays its <see cref="Wobble"/> and a soft sound, and changes nothing else.
/// </summary>
public sealed class TapNudge : Behaviour
{
    public string sound = "touch";

    protected override void OnMouseDown()
    {
        if (SceneFlow.SettingsOpen(this)) return;
        GetComponent<Wobble>()?.Play();
        Cue.Play(sound, null);
    }
}
