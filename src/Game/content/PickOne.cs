using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// A choice of one among <see cref="choices"/> (each sends <see cref="Pick"/> with its index
/// through a tap button): the chosen one moves to <see cref="center"/> and grows to
/// <see cref="chosenScale"/>, the others shrink away, <see cref="filling"/> appears in the chosen
/// one, the clip board celebrates and, <see cref="celebrateSeconds"/> later, the task is finished.
/// </summary>
public sealed class PickOne : KitchenTask
{
    private const float MoveSeconds = 0.6f;

    public GameObject[] choices = [];
    public Vector3 center;
    public float chosenScale = 1f;

    /// <summary>Put into the chosen one (parented to it at local <see cref="fillingAt"/>) and shown.</summary>
    public GameObject? filling;
    public Vector3 fillingAt;

    public ParticleSystem? ribbons;
    public float celebrateSeconds = 1.2f;

    /// <summary>The chosen index, or −1.</summary>
    public int Chosen { get; private set; } = -1;

    public void Pick(int index)
    {
        if (Chosen >= 0 || SceneFlow.SettingsOpen(this) || (uint)index >= (uint)choices.Length || !choices[index].IsAlive()) return;
        Chosen = index;
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play("Clicked");
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            if (!c.IsAlive()) continue;
            var collider = c.GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = false;
            Tweens.KillAllOn(c);
            if (i == index) continue;
            Tweens.Scale(c.Transform, Vector3.Zero, 0.4f).SetEase(Ease.InQuad);
        }
        var chosen = choices[index].Transform;
        Tweens.Scale(chosen, new Vector3(chosenScale, chosenScale, 1f), MoveSeconds).SetEase(Ease.OutBack);
        Tweens.Move(chosen, center, MoveSeconds).OnComplete(Fill);
    }

    private void Fill()
    {
        var chosen = choices[Chosen];
        if (filling.IsAlive())
        {
            filling.Transform.SetParent(chosen.Transform, worldPositionStays: false);
            filling.Transform.LocalPosition = fillingAt;
            var s = filling.Transform.LocalScale;
            filling.SetActive(true);
            filling.Transform.LocalScale = s * 0.2f;
            Tweens.Scale(filling.Transform, s, 0.45f).SetEase(Ease.OutBack);
        }
        var board = SoundManager_Own.Instance;
        if (board.IsAlive())
        {
            board.Celebration_s();
            board.Done();
        }
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play("complete");
        if (ribbons.IsAlive()) ribbons.Play();
        Invoke(nameof(Finish), celebrateSeconds);
    }
}
