using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Content;

/// <summary>
/// For as long as its object is shown: a looping registry sound plays (the pot boiling, the
/// blender running) and <see cref="shake"/>, if set, trembles about where it was. Hidden, the
/// sound stops and the shaken object is back in place.
/// </summary>
public sealed class WhileShown : Behaviour
{
    public string loopSound = "";
    public Transform? shake;
    public float shakeBy = 0.05f;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private bool _playing;

    protected override void OnEnable()
    {
        if (shake.IsAlive()) _rest = shake.LocalPosition;
        var registry = AudioManager.instance;
        if (loopSound.Length == 0 || !registry.IsAlive()) return;
        registry.Play(loopSound);
        _playing = true;
    }

    protected override void Update()
    {
        if (!shake.IsAlive()) return;
        float t = Time.Time * 38f;
        shake.LocalPosition = _rest + new Vector3(shakeBy * MathF.Sin(t), shakeBy * 0.6f * MathF.Sin(t * 1.7f), 0);
    }

    protected override void OnDisable()
    {
        if (shake.IsAlive()) shake.LocalPosition = _rest;
        if (!_playing) return;
        _playing = false;
        var registry = AudioManager.instance;
        if (registry.IsAlive()) registry.Stop(loopSound);
    }
}
