using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Counts taps on a set of targets; each target's <see cref="MyButton"/> sends <see cref="Tapped"/>
/// with its index. A target tapped <see cref="tapsEach"/> times is done: its collider goes off,
/// it loses its own picture (<see cref="hideWhenDone"/>), shows its child 0 (<see cref="revealChild"/>)
/// and flies to its spot in <see cref="settleAt"/> if it has one. Taps while the game is paused are ignored.
/// </summary>
public sealed class TapTally : Behaviour, ITaskPart
{
    private const float SettleSeconds = 0.8f;

    public GameObject[] items = [];

    public int tapsEach = 1;

    public bool hideWhenDone;

    public bool revealChild;

    /// <summary>A done target's picture loses its tint (a dim lantern lights up).</summary>
    public bool whitenWhenDone;

    public Vector3[] settleAt = [];

    public AudioSource? voice;

    /// <summary>Heard on a tap that does not finish its target.</summary>
    public AudioClip? tapClip;

    /// <summary>Heard when a target is done.</summary>
    public AudioClip? doneClip;

    /// <summary>Played where a target was finished.</summary>
    public ParticleSystem? burst;

    /// <summary>Targets done so far.</summary>
    public int done;

    [NonSerialized] private int[]? _taps;

    public bool IsDone => done >= items.Length;

    public void Tapped(int index)
    {
        if (Time.TimeScale == 0f || index < 0 || index >= items.Length) return;
        _taps ??= new int[items.Length];
        if (_taps[index] >= tapsEach) return;
        var item = items[index];
        if (++_taps[index] < tapsEach)
        {
            Cue.Play(voice, tapClip);
            if (burst.IsAlive())
            {
                burst.Transform.Position = item.Transform.Position;
                burst.Play();
            }
            return;
        }
        done++;
        Cue.DropHintOf(item);
        Cue.Play(voice, doneClip);
        var collider = item.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        if (burst.IsAlive())
        {
            burst.Transform.Position = item.Transform.Position;
            burst.Play();
        }
        if (hideWhenDone)
        {
            var sprite = item.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = false;
        }
        if (whitenWhenDone)
        {
            var sprite = item.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Color = Color.White;
        }
        if (revealChild && item.Transform.ChildCount > 0) item.Transform.GetChild(0).GameObject.SetActive(true);
        if (index < settleAt.Length)
        {
            var wander = item.GetComponent<RandomPosition>();
            if (wander != null) wander.Enabled = false;
            Tweens.Kill(item.Transform);
            Tweens.Move(item.Transform, settleAt[index], SettleSeconds);
        }
    }
}
