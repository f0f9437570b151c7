using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// A trigger that takes held items whose names hold one of <see cref="accepts"/> (any held item
/// when empty) from the player and counts them. A caught item settles on the next of
/// <see cref="slots"/> (world spots) or, with no slot left, hops into the spot and is gone. Item
/// i shows <see cref="showEach"/>[i] and hides <see cref="hideEach"/>[i]. Items of other names
/// are not taken, so they go back home when let go.
/// </summary>
public sealed class DropSpot : Behaviour, ITaskPart
{
    private const float SettleSeconds = 0.35f;
    private const float HopSeconds = 0.5f;

    public string[] accepts = [];

    public int needed = 1;

    public Vector3[] slots = [];

    /// <summary>Z rotation of an item once it has settled (a tilted watering can, a straight box).</summary>
    public float settleTilt;

    /// <summary>Height of the hop into the spot, in world units.</summary>
    public float hopPower = 1.2f;

    public GameObject[] showEach = [];
    public GameObject[] hideEach = [];

    public AudioSource? voice;
    public AudioClip? clip;

    /// <summary>Played for every item caught, where it settles (or at the spot).</summary>
    public ParticleSystem? burst;

    /// <summary>Where the burst plays, from the item's spot (a watering can's spout).</summary>
    public Vector3 burstOffset;

    /// <summary>Items caught so far.</summary>
    public int caught;

    public bool IsDone => caught >= needed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDone) return;
        var item = other.GameObject;
        if (!Accepts(item.Name)) return;
        var drag = item.GetComponent<Drag>();
        if (drag == null || !drag.isColide) return;
        drag.isColide = false;
        drag.taskCompleted = true;
        other.Enabled = false;
        Tweens.Kill(item.Transform);
        int index = caught++;
        Cue.DropHintOf(item);
        Cue.Play(voice, clip);
        if (burst.IsAlive())
        {
            burst.Transform.Position = (index < slots.Length ? slots[index] : Transform.Position) + burstOffset;
            burst.Play();
        }
        if (index < showEach.Length && showEach[index].IsAlive()) showEach[index].SetActive(true);
        if (index < hideEach.Length && hideEach[index].IsAlive()) hideEach[index].SetActive(false);
        if (index < slots.Length)
        {
            Rest(item, index);
            Tweens.Move(item.Transform, slots[index], SettleSeconds);
            Tweens.Rotate(item.Transform, settleTilt, SettleSeconds);
            return;
        }
        item.Transform.SetParent(Transform, worldPositionStays: true);
        Tweens.LocalJump(item.Transform, Vector3.Zero, hopPower, 1, HopSeconds).OnComplete(() => Destroy(item));
        Tweens.Scale(item.Transform, 0.4f, HopSeconds).SetEase(Ease.InQuad);
    }

    private bool Accepts(string name)
    {
        if (accepts.Length == 0) return true;
        for (int i = 0; i < accepts.Length; i++)
        {
            if (name.Contains(accepts[i], StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // Held items draw on the "Drag" layer; a settled one goes back to the scene's layer, later ones
    // on top, its own pictures keeping their order among themselves.
    private static void Rest(GameObject item, int index)
    {
        var sprites = item.GetComponentsInChildren<SpriteRenderer>();
        var own = item.GetComponent<SpriteRenderer>();
        int baseOrder = own != null ? own.SortingOrder : 0;
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i].SortingLayerName = "Default";
            sprites[i].SortingOrder = 20 + index * 4 + Math.Clamp(sprites[i].SortingOrder - baseOrder, 0, 3);
        }
    }
}
