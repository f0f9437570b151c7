using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// A bowl, pan or plate that takes named items: an item of <see cref="items"/> that touches this
/// object's trigger while the player holds it is taken from the player, flies to the landing
/// point (tipping over to pour if <see cref="tilt"/> is set) and goes in: the item is hidden and
/// its paired object of <see cref="shows"/> appears, with its paired sound. With every item in,
/// the task is finished.
/// </summary>
public sealed class DropZone : KitchenTask
{
    private const float FlySeconds = 0.3f;

    public GameObject[] items = [];

    /// <summary>Paired with <see cref="items"/>: what appears in the vessel when that item goes in.</summary>
    public GameObject[] shows = [];

    /// <summary>Paired with <see cref="items"/>: a registry sound and a board operation at each landing (may be empty).</summary>
    public string[] sounds = [];
    public string[] cues = [];

    /// <summary>Where items fly to, from this object's position.</summary>
    public Vector3 landing;

    /// <summary>Degrees an item tips over at the landing point to pour, and the seconds it pours for.</summary>
    public float tilt;
    public float pourSeconds;

    /// <summary>Items stay where they landed instead of going in.</summary>
    public bool keepItems;

    public int count;

    [NonSerialized] private Collider2D? _own;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDone) return;
        int index = Array.IndexOf(items, other.GameObject);
        if (index >= 0) Take(index, other);
    }

    // An item resting so close that it already touches the zone never enters it: it is taken when picked up over it.
    protected override void Update()
    {
        if (IsDone) return;
        _own ??= GetComponent<Collider2D>();
        if (_own == null || !_own.Enabled) return;
        var zone = _own.WorldBounds;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (!item.IsAlive() || !item.ActiveInHierarchy) continue;
            var c = item.GetComponent<Collider2D>();
            if (c == null || !c.Enabled) continue;
            var b = c.WorldBounds;
            if (b.Min.X > zone.Max.X || b.Max.X < zone.Min.X || b.Min.Y > zone.Max.Y || b.Max.Y < zone.Min.Y) continue;
            Take(i, c);
        }
    }

    private void Take(int index, Collider2D other)
    {
        var item = other.GameObject;
        var drag = item.GetComponent<Drag>();
        if (drag == null || !drag.isColide) return;
        drag.isColide = false;
        drag.taskCompleted = true;
        other.Enabled = false;
        Cue.DropHint(Cue.HintOf(item));
        var to = Transform.Position + landing;
        if (pourSeconds > 0) to += new Vector3(-0.6f * MathF.Sign(tilt), 0.9f, 0);
        Tweens.Kill(item.Transform);
        var fly = Tweens.Move(item.Transform, to, FlySeconds);
        if (tilt != 0) Tweens.Rotate(item.Transform, tilt, FlySeconds);
        fly.OnComplete(() =>
        {
            Cue.Play(At(sounds, index), At(cues, index));
            if (index < shows.Length && shows[index].IsAlive()) shows[index].SetActive(true);
            if (pourSeconds > 0) Tweens.Rotate(item.Transform, tilt, pourSeconds).OnComplete(() => Landed(item));
            else Landed(item);
        });
    }

    private void Landed(GameObject item)
    {
        if (!keepItems && item.IsAlive()) item.SetActive(false);
        count++;
        if (count >= items.Length) Finish();
    }

    private static string At(string[] list, int i) => i < list.Length ? list[i] : "";
}
