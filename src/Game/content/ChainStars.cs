using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// A row of stars showing how far a chain of tasks has come: the stars of finished tasks are
/// gold, the task under way has a bigger glowing star, the rest are pale. The task under way is
/// the first active of <see cref="levels"/>. A newly earned star pops once the loading screen
/// over the scene has gone, with <see cref="clip"/>. When the last task's done button shows
/// (<see cref="lastDone"/>), before it is pressed, the last star is earned too, with a burst and
/// <see cref="finalClip"/>: the chain ends on all its stars.
/// </summary>
public sealed class ChainStars : Behaviour
{

    public GameObject[] levels = [];
    public Image[] stars = [];
    public Sprite? earned;
    public Sprite? current;
    public Sprite? ahead;

    public AudioSource? voice;
    public AudioClip? clip;

    /// <summary>The last task's done button, and what its showing plays.</summary>
    public GameObject? lastDone;
    public ParticleSystem? burst;
    public AudioClip? finalClip;

    [NonSerialized] private int _shown = -1;
    [NonSerialized] private bool _popPending;
    [NonSerialized] private bool _allEarned;

    protected override void Update()
    {
        int at = levels.Length;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].IsAlive() && levels[i].ActiveSelf)
            {
                at = i;
                break;
            }
        }
        if (at != _shown)
        {
            _popPending = _shown >= 0 && at > _shown;
            _shown = at;
            Paint(at);
        }
        if (_popPending && !LoadingShown())
        {
            _popPending = false;
            Pop(at - 1);
            Pop(at);
            Cue.Play(voice, clip);
        }
        if (!_allEarned && lastDone.IsAlive() && lastDone.ActiveInHierarchy)
        {
            _allEarned = true;
            Paint(stars.Length);
            Pop(stars.Length - 1);
            if (burst.IsAlive()) burst.Play();
            Cue.Play(voice, finalClip);
        }
    }

    // Walks the loaded scenes by index: no allocation while the loading screen is up.
    private bool LoadingShown()
    {
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (string.Equals(loaded[i].Name, SceneNames.Loading, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Paint(int at)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            star.Sprite = i < at ? earned : i == at ? current : ahead;
            star.Color = i <= at ? Color.White : new Color(0.62f, 0.6f, 0.7f, 0.6f);
            star.Transform.LocalScale = i == at ? new Vector3(1.35f, 1.35f, 1f) : Vector3.One;
        }
    }

    private void Pop(int i)
    {
        if (i < 0 || i >= stars.Length) return;
        var t = stars[i].Transform;
        var end = t.LocalScale;
        Tweens.Kill(t);
        t.LocalScale = end * 1.7f;
        Tweens.Scale(t, end, 0.45f).SetEase(Ease.OutBack);
    }
}
