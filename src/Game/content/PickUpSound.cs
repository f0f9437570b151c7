using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Plays a sound each time the item's <see cref="Drag"/> takes a press and is picked up: the
/// scene's own <see cref="clip"/> through <see cref="voice"/> when set, else the registry's
/// <see cref="sound"/>.
/// </summary>
public sealed class PickUpSound : Behaviour
{
    public AudioSource? voice;
    public AudioClip? clip;

    public string sound = "touch";

    [NonSerialized] private Drag? _drag;
    [NonSerialized] private Action? _picked;

    protected override void OnEnable() => Hook();

    // The drag may be added after this behaviour woke.
    protected override void Start() => Hook();

    protected override void OnDisable()
    {
        if (_drag != null && _picked != null) _drag.ActionDownEvent -= _picked;
        _drag = null;
    }

    private void Hook()
    {
        if (_drag != null) return;
        _drag = GetComponent<Drag>();
        if (_drag == null) return;
        _picked ??= Picked;
        _drag.ActionDownEvent += _picked;
    }

    private void Picked()
    {
        if (clip != null) Cue.Play(voice, clip, 0.8f);
        else Cue.Play(sound, null);
    }
}
