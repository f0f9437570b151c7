/*
 * Start tweens the object along x while Update rewrites only its height, and the tween's
 * completion calls Parked, which ends the bounce and trades the engine sound for the horn.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Audio;

namespace TacoTruck.Game.Content;

/// <summary>
/// Drives the object in to world x <see cref="x"/> on start with its engine humming and a little
/// bounce, then honks once it has stopped.
/// </summary>
public sealed class PullUp : Behaviour
{
    public float x;
    public float seconds = 2.2f;
    public AudioClip? engine;
    public AudioClip? horn;

    /// <summary>Switched off once parked (the tyres' spin).</summary>
    public Behaviour[] stopOnPark = [];

    [NonSerialized] private AudioSource? _engine;
    [NonSerialized] private AudioSource? _horn;
    /// <summary>
    /// Resting height, read once in Start; the bounce is measured from it, so it cannot drift.
    /// </summary>
    [NonSerialized] private float _baseY;
    [NonSerialized] private bool _driving;

    protected override void Start()
    {
        _engine = GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = engine;
            a.Loop = true;
            a.Volume = 0.55f;
            a.PlayOnAwake = false;
        });
        _horn = GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = horn;
            a.Volume = 0.7f;
            a.PlayOnAwake = false;
        });
        _baseY = Transform.Position.Y;
        _driving = true;
        if (!Muted()) _engine.Play();
        Tweens.MoveX(Transform, x, seconds).SetEase(Ease.OutQuad).OnComplete(Parked);
    }

    protected override void Update()
    {
        if (!_driving) return;
        var p = Transform.Position;
        // Abs keeps the hop at or above _baseY, by at most 0.05 units; one hop lasts π/14, about
        // 0.22 s, so roughly ten fit in the default 2.2 s.
        p.Y = _baseY + 0.05f * MathF.Abs(MathF.Sin(Time.Time * 14f));
        Transform.Position = p;
    }

    private void Parked()
    {
        _driving = false;
        var p = Transform.Position;
        // The last bounce may have left the object mid-hop, so y returns to rest while the tweened
        // x stays.
        Transform.Position = new System.Numerics.Vector3(p.X, _baseY, p.Z);
        _engine?.Stop();
        for (int i = 0; i < stopOnPark.Length; i++)
        {
            if (stopOnPark[i].IsAlive()) stopOnPark[i].Enabled = false;
        }
        if (!Muted()) _horn?.Play();
    }

    /// <summary>
    /// Without a live AudioManager this is false, so the sounds play.
    /// </summary>
    private static bool Muted() => AudioManager.instance.IsAlive() && AudioManager.instance.isSoundMute;
}
