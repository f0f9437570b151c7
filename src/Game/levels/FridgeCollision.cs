using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Levels;

/// <summary>
/// On the bin: catches a piece of garbage the player is still holding when it touches the bin,
/// takes it from the player and drops it in with a small jump; it counts when it lands.
/// </summary>
public sealed class FridgeCollision : Behaviour
{
    private const string BinName = "Bin";
    private const string GarbageMark = "Garbage";
    private const int PiecesToComplete = 6;
    private const float JumpPower = 80f;
    private const int Jumps = 1;
    private const float JumpSeconds = 0.5f;

    private FridgeManager? manager;

    protected override void Start() => manager = FindFirstObjectByType<FridgeManager>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.GameObject;
        if (!item.Name.Contains(GarbageMark, StringComparison.Ordinal) || GameObject.Name != BinName) return;
        var drag = item.GetComponent<Drag>();
        if (drag == null || !drag.isColide) return;
        AudioManager.instance.Play("garbage");
        drag.isColide = false;
        other.Enabled = false;
        item.Transform.SetParent(Transform, worldPositionStays: true);
        Tweens.LocalJump(item.Transform, Vector3.Zero, JumpPower, Jumps, JumpSeconds).OnComplete(() =>
        {
            Status();
            Destroy(item);
        });
    }

    /// <summary>Counts one piece; the sixth completes the level.</summary>
    public void Status()
    {
        var m = manager;
        if (!m.IsAlive()) return;
        m.Counter++;
        if (m.Counter != PiecesToComplete) return;
        AudioManager.instance.Play("complete");
        if (m.Ribbons.IsAlive()) m.Ribbons.Play();
        if (m.Next.IsAlive()) m.Next.SetActive(true);
    }
}
