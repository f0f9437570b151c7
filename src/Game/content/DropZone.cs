using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDone) return;
        var item = other.GameObject;
        int index = Array.IndexOf(items, item);
        if (index < 0) return;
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
