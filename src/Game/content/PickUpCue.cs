using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>On an ingredient or tool: a registry sound as the player picks it up (when its <see cref="Drag"/> takes the press).</summary>
public sealed class PickUpCue : Behaviour
{
    public string sound = "touch";

    [NonSerialized] private Drag? _drag;

    protected override void OnMouseDown()
    {
        _drag ??= GetComponent<Drag>();
        if (_drag == null || !_drag.Enabled || _drag.isColide || Cue.SettingsOpen(this)) return;
        Cue.Play(sound, null);
    }
}
