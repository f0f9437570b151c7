using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// Work done by tapping (chopping, blending, biting): each press on this object's collider counts
/// one tap, plays its sounds, gives the object a little bump, dips the <see cref="punch"/> tool and
/// moves on through <see cref="stages"/> (one shown at a time, the last at the last tap). With
/// <see cref="taps"/> taps the task is finished and the collider switched off.
/// </summary>
public sealed class TapTask : KitchenTask
{
    private const float BumpSeconds = 0.18f;
    private const float PunchSeconds = 0.09f;

    public int taps = 3;

    public GameObject[] stages = [];

    /// <summary>A tool that dips by <see cref="punchBy"/> and back at each tap (the knife).</summary>
    public Transform? punch;
    public Vector3 punchBy = new(0, -0.5f, 0);

    /// <summary>Each tap scales the object towards this share of its size (a taco getting smaller bite by bite); 1 keeps it.</summary>
    public float shrinkTo = 1f;

    public string tapSound = "";
    public string tapCue = "";

    /// <summary>Played where the object is at each tap (crumbs, chopped bits).</summary>
    public ParticleSystem? tapBurst;

    public int count;

    [NonSerialized] private Vector3 _scale;
    [NonSerialized] private Vector3 _punchHome;
    [NonSerialized] private Action? _punchBack;

    protected override void Start()
    {
        _scale = Transform.LocalScale;
        if (punch.IsAlive()) _punchHome = punch.LocalPosition;
        ShowStage();
    }

    protected override void OnMouseDown()
    {
        if (IsDone || SceneFlow.SettingsOpen(this)) return;
        count++;
        Cue.RestartHints();
        Cue.Play(tapSound, tapCue);
        if (tapBurst.IsAlive())
        {
            var at = Transform.Position;
            tapBurst.Transform.Position = new Vector3(at.X, at.Y, 0);
            tapBurst.Play();
        }
        ShowStage();
        float share = taps > 0 ? Math.Clamp(count / (float)taps, 0, 1) : 1;
        var size = _scale * (1 + (shrinkTo - 1) * share);
        Tweens.Kill(Transform);
        Transform.LocalScale = size * 1.12f;
        Tweens.Scale(Transform, size, BumpSeconds);
        if (punch.IsAlive())
        {
            Tweens.Kill(punch);
            punch.LocalPosition = _punchHome;
            _punchBack ??= () => Tweens.LocalMove(punch!, _punchHome, PunchSeconds * 1.5f);
            Tweens.LocalMove(punch, _punchHome + punchBy, PunchSeconds).OnComplete(_punchBack);
        }
        if (count < taps) return;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        Finish();
    }

    private void ShowStage()
    {
        // The stages are spread over the taps; the last one shows with the last tap.
        int last = stages.Length - 1;
        int shown = count >= taps ? last : taps > 0 ? count * last / taps : 0;
        for (int i = 0; i < stages.Length; i++)
        {
            if (stages[i].IsAlive()) stages[i].SetActive(i == shown);
        }
    }
}
