using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>Plays a clip each time the item's <see cref="Drag"/> is picked up.</summary>
public sealed class PickUpSound : Behaviour
{
    public AudioSource? voice;
    public AudioClip? clip;

    [NonSerialized] private Drag? _drag;

    protected override void OnEnable()
    {
        _drag = GetComponent<Drag>();
        if (_drag != null) _drag.ActionDownEvent += Picked;
    }

    protected override void OnDisable()
    {
        if (_drag != null) _drag.ActionDownEvent -= Picked;
    }

    private void Picked() => Cue.Play(voice, clip, 0.8f);
}
