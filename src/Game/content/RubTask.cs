using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Content;

/// <summary>
/// Work done by moving a held tool back and forth over an area (rolling dough flat, stirring,
/// mixing): the tool's travel inside the area of <see cref="size"/> around this object counts up
/// to <see cref="distance"/>; the progress squashes, tints and fades pictures on the way. A looping
/// registry sound plays while the tool moves. At the end the tool is taken and glides home.
/// </summary>
public sealed class RubTask : KitchenTask
{
    private const float StillSeconds = 0.25f;

    /// <summary>The tool, with a <see cref="Drag"/>.</summary>
    public GameObject? tool;

    public Vector2 size = new(3, 2);

    /// <summary>World units of travel inside the area that finish the work.</summary>
    public float distance = 12f;

    /// <summary>Scaled from <see cref="squashFrom"/> to <see cref="squashTo"/> with the progress.</summary>
    public Transform? squash;
    public Vector3 squashFrom = Vector3.One;
    public Vector3 squashTo = Vector3.One;

    /// <summary>Coloured from <see cref="tintFrom"/> to <see cref="tintTo"/> with the progress.</summary>
    public SpriteRenderer? tint;
    public Color tintFrom = Color.White;
    public Color tintTo = Color.White;

    /// <summary>Faded in, and out, with the progress.</summary>
    public SpriteRenderer? fadeIn;
    public SpriteRenderer? fadeOut;

    /// <summary>A looping registry sound while the tool moves over the area.</summary>
    public string loopSound = "";

    /// <summary>0 … 1.</summary>
    public float progress;

    [NonSerialized] private Drag? _drag;
    [NonSerialized] private Vector3 _last;
    [NonSerialized] private bool _tracking;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _still;

    // Before the first frame it is drawn in: a station shown during a frame starts only in the next.
    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (IsDone || !tool.IsAlive()) return;
        _drag ??= tool.GetComponent<Drag>();
        var p = tool.Transform.Position;
        var c = Transform.Position;
        bool working = _drag != null && _drag.isColide && MathF.Abs(p.X - c.X) <= size.X * 0.5f && MathF.Abs(p.Y - c.Y) <= size.Y * 0.5f;
        if (!working)
        {
            _tracking = false;
            Loop(false);
            return;
        }
        if (_tracking)
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_last.X, _last.Y));
            if (d > 0.002f)
            {
                progress = MathF.Min(1f, progress + d / distance);
                _still = 0;
                Loop(true);
                Apply();
            }
            else if ((_still += Time.DeltaTime) > StillSeconds)
            {
                Loop(false);
            }
        }
        _last = p;
        _tracking = true;
        if (progress >= 1f) Complete();
    }

    private void Apply()
    {
        if (squash.IsAlive()) squash.LocalScale = Vector3.Lerp(squashFrom, squashTo, progress);
        if (tint.IsAlive()) tint.Color = Color.Lerp(tintFrom, tintTo, progress);
        if (fadeIn.IsAlive()) fadeIn.Color = new Color(1, 1, 1, progress);
        if (fadeOut.IsAlive()) fadeOut.Color = new Color(1, 1, 1, 1 - progress);
    }

    private void Complete()
    {
        Loop(false);
        var drag = _drag!;
        drag.isColide = false;
        drag.taskCompleted = true;
        var collider = tool!.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        Tweens.Kill(tool.Transform);
        Tweens.Move(tool.Transform, drag.originalPosition, 0.5f);
        Finish();
    }

    private void Loop(bool on)
    {
        if (on == _playing || loopSound.Length == 0) return;
        _playing = on;
        var registry = AudioManager.instance;
        if (!registry.IsAlive()) return;
        if (on) registry.Play(loopSound);
        else registry.Stop(loopSound);
    }

    protected override void OnDisable() => Loop(false);
}
