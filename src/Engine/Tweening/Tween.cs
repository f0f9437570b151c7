using System.Numerics;

namespace TacoTruck.Engine;

/// <summary>Easing curves; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InOutBack,
    InQuad,
    InOutQuad,
    OutBack,
    InOutSine,
    OutBounce,
}

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>
    /// Each cycle starts again from the same captured start value, so the travel does not add up
    /// over cycles.
    /// </summary>
    Restart,
    /// <summary>
    /// Every second cycle runs back, so an even loop count ends at the start value.
    /// </summary>
    Yoyo,
}

/// <summary>Ease functions mapping progress 0..1 to eased progress.</summary>
public static class Easing
{
    /// <summary>
    /// Takes progress already clamped to 0..1 by the tween. The back curves leave that range on
    /// output: OutBack gives about 1.088 at 0.5, so whatever applies the result must accept values
    /// below 0 and above 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // Two half parabolas that meet at 0.5: progress 0.25 gives 0.125 and 0.75 gives
                // 0.875.
                return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InOutBack:
            {
                const float s = 1.70158f * 1.525f;
                // Dips below 0 in the first half and mirrors that above 1 in the second: about
                // -0.1 at 0.25 and 1.1 at 0.75.
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
            }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            }
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutBounce:
            {
                // Four parabolas that meet at the value 1, at progress 1/2.75, 2/2.75 and
                // 2.5/2.75. The assignment inside each product shifts t first, so the last factor
                // is the shifted t and the product is a square. At progress 1 the last branch
                // gives 0.015625 + 0.984375 = 1.
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
                if (t < 2.5 / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
                return n1 * (t -= 2.625f / d1) * t + 0.984375f;
            }
            default:
                // OutQuad and unlisted values: fast at first, so progress 0.5 already gives 0.75.
                return 1 - (1 - t) * (1 - t);
        }
    }
}

/// <summary>
/// Decides what Capture reads, what Apply writes and which type Target is cast to. A new kind needs
/// a case in both methods and a factory that passes a target of the matching type.
/// </summary>
internal enum TweenKind
{
    Move,
    MoveX,
    MoveY,
    LocalMove,
    Scale,
    ScaleX,
    LocalJump,
    Rotate,
    Volume,
    Fill,
    Color,
    Float,
}

/// <summary>
/// A time window on the host clock animating one value of a target from its value at the
/// tween's start to an end value. The window opens at the clock's time when the tween is made
/// (so a tween made in Update shows its first step in the next frame, like an Invoke of the same
/// length ends then), on the game clock or, with <see cref="SetUnscaled"/>, the unscaled one.
/// Ends with its target object; killing it skips its completion.
/// </summary>
public sealed class Tween
{
    private readonly TweenManager _owner;
    internal readonly TweenKind Kind;
    internal readonly EngineObject? Target;

    // The object the target is or belongs to, so liveness needs no type test per frame.
    private readonly GameObject? _targetObject;
    /// <summary>
    /// Length of one cycle, without the delay; never below 0.
    /// </summary>
    private readonly float _duration;
    /// <summary>
    /// Start value, set by Capture. Kinds with a single number, such as Volume or Rotate, keep it
    /// in X.
    /// </summary>
    private Vector3 _from;
    private Vector3 _to;
    private Color _fromColor;
    private Color _toColor;
    private float _jumpPower;
    private int _jumps;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private readonly GameTime _clock;

    // Where the window opened on each clock; endless loops move it forward by whole cycles.
    private double _openedScaled;
    private double _openedUnscaled;
    private float _delay;
    /// <summary>
    /// Set by Capture; keeps the start value from being read again on later frames.
    /// </summary>
    private bool _started;
    private Action? _onComplete;
    /// <summary>
    /// Cycles to run; never 0, and any negative number means endless.
    /// </summary>
    private int _loops = 1;
    private LoopType _loopType;

    internal Tween(TweenManager owner, TweenKind kind, EngineObject? target, Vector3 to, float duration)
    {
        _owner = owner;
        _clock = owner.Clock;
        // Both clocks are noted because SetUnscaled is called only after construction, and either
        // may turn out to be the one used.
        _openedScaled = _clock.TimeAsDouble;
        _openedUnscaled = _clock.UnscaledTimeAsDouble;
        Kind = kind;
        Target = target;
        // Stays null for a tween without a target or with one that is neither a GameObject nor a
        // Component; then only the target's own IsDestroyed ends it early.
        _targetObject = target switch { GameObject go => go, Component c => c.GameObject, _ => null };
        _to = to;
        _duration = duration < 0 ? 0 : duration;
    }

    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    /// <summary>
    /// Turns false on finish, on kill or when the target goes away; IsComplete tells the first
    /// case, and a completing kill, from the others.
    /// </summary>
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    public float Duration => _duration;

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Loops: a count, or -1 for endless.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        // Zero loops would finish at once, so it counts as one.
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    /// <summary>
    /// The start value is read when the delay ends, so changes to the target during the delay are
    /// taken into account.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds;
        return this;
    }

    /// <summary>Runs on unscaled time, so it moves while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Keeps a single callback; a second call replaces the first.
    /// </summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // Cleared before the callback runs, so a Kill from inside it returns at once and the
        // callback cannot run twice.
        IsActive = false;
        if (complete && TargetAlive)
        {
            // A tween killed during its delay has no start value yet, and Apply needs one.
            if (!_started) Capture();
            // Lands where a full run would end: a yoyo of 2 loops goes back to the start value,
            // one of 3 to the end value. An endless tween lands on the end value.
            Apply(Easing.Evaluate(EaseType, 1f), _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0);
            IsComplete = true;
            _onComplete?.Invoke();
        }
        _owner.MarkDirty();
    }

    internal void SetJump(float power, int jumps)
    {
        _jumpPower = power;
        // At least one hop, since with 0 the arc would vanish.
        _jumps = Math.Max(1, jumps);
    }

    internal void SetColor(Color to) => _toColor = to;

    internal void SetAccessors(Func<float> getter, Action<float> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    /// <summary>The target exists, is not being destroyed this frame and its scene is not being unloaded.</summary>
    private bool TargetAlive => Target == null
        || (!Target.IsDestroyed && (_targetObject == null || (!_targetObject.DestroyQueued && !_owner.Scenes.IsUnloading(_targetObject))));

    /// <summary>Advances by this frame's time; returns false once finished.</summary>
    internal bool Tick()
    {
        if (!IsActive) return false;
        if (!TargetAlive)
        {
            IsActive = false;
            return false;
        }
        double elapsed = Unscaled ? _clock.UnscaledTimeAsDouble - _openedUnscaled : _clock.TimeAsDouble - _openedScaled;
        // Still in the delay: the tween stays alive but does not touch its target.
        if (elapsed + GameTime.Tolerance < _delay) return true;
        if (!_started) Capture();
        double t = Math.Max(0, elapsed - _delay);
        // The duration covers one cycle, so 0.5 s with 3 loops ends 1.5 s after the delay. A zero
        // duration ends on its first tick after the delay, even when endless, which also keeps the
        // divisions below from dividing by zero.
        if (_duration <= 0 || (_loops > 0 && t + GameTime.Tolerance >= (double)_duration * _loops))
        {
            bool backwards = _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0;
            Apply(Easing.Evaluate(EaseType, 1f), backwards);
            // Inactive before the callback, so code in it sees this tween as over and can start a
            // new one on the same target.
            IsActive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return false;
        }
        // With duration 1 and t = 5.3, 4 s are dropped and t becomes 1.3: still an odd cycle at
        // 0.3, so the yoyo direction holds.
        if (_loops < 0 && t >= 2.0 * _duration)
        {
            // Endless: drop whole pairs of cycles so the clock stays small and yoyo keeps its direction.
            double skip = Math.Floor(t / (2.0 * _duration)) * 2.0 * _duration;
            _openedScaled += skip;
            _openedUnscaled += skip;
            t -= skip;
        }
        double cycles = t / _duration;
        // Splits into whole cycles and progress in the current one: duration 2 and t = 3 give
        // cycle 1 at progress 0.5, which a yoyo runs backwards.
        long cycle = (long)cycles;
        float p = (float)(cycles - cycle);
        bool reverse = _loopType == LoopType.Yoyo && (cycle & 1) == 1;
        Apply(Easing.Evaluate(EaseType, Math.Clamp(p, 0f, 1f)), reverse);
        return true;
    }

    /// <summary>
    /// Reads the start value from the target once, just before the first Apply. The casts rely on
    /// the factory methods having paired each kind with its target type; only Float may have no
    /// target, as it goes through the accessors.
    /// </summary>
    private void Capture()
    {
        _started = true;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
                _from = ((Transform)Target!).Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                _from = ((Transform)Target!).LocalPosition;
                break;
            case TweenKind.Scale:
            case TweenKind.ScaleX:
                _from = ((Transform)Target!).LocalScale;
                break;
            case TweenKind.Rotate:
                _from = new Vector3(((Transform)Target!).LocalEulerZ, 0, 0);
                break;
            case TweenKind.Volume:
                _from = new Vector3(((AudioSource)Target!).Volume, 0, 0);
                break;
            case TweenKind.Fill:
                _from = new Vector3(((Image)Target!).FillAmount, 0, 0);
                break;
            case TweenKind.Color:
                _fromColor = ((Graphic)Target!).Color;
                break;
            case TweenKind.Float:
                _from = new Vector3(_getter!(), 0, 0);
                break;
        }
    }

    private void Apply(float e, bool reverse)
    {
        // Mirrors the eased value, not the time, so the way back keeps the ease's pace: OutQuad at
        // half a backward cycle gives 1 - 0.75 = 0.25.
        if (reverse) e = 1 - e;
        switch (Kind)
        {
            // Vector3.Lerp does not clamp its amount, so the overshoot of the back curves reaches
            // the target.
            case TweenKind.Move:
                ((Transform)Target!).Position = Vector3.Lerp(_from, _to, e);
                break;
            // Writes one axis and takes the others from the current position, so a MoveX and a
            // MoveY can run together on one transform.
            case TweenKind.MoveX:
            {
                var tr = (Transform)Target!;
                var p = tr.Position;
                tr.Position = new Vector3(_from.X + (_to.X - _from.X) * e, p.Y, p.Z);
                break;
            }
            case TweenKind.MoveY:
            {
                var tr = (Transform)Target!;
                var p = tr.Position;
                tr.Position = new Vector3(p.X, _from.Y + (_to.Y - _from.Y) * e, p.Z);
                break;
            }
            case TweenKind.LocalMove:
                ((Transform)Target!).LocalPosition = Vector3.Lerp(_from, _to, e);
                break;
            case TweenKind.Scale:
                ((Transform)Target!).LocalScale = Vector3.Lerp(_from, _to, e);
                break;
            // As with MoveX, the other axes keep their current scale.
            case TweenKind.ScaleX:
            {
                var tr = (Transform)Target!;
                var s = tr.LocalScale;
                tr.LocalScale = new Vector3(_from.X + (_to.X - _from.X) * e, s.Y, s.Z);
                break;
            }
            case TweenKind.LocalJump:
            {
                // Straight travel plus one parabola of height jumpPower per jump.
                var basePos = Vector3.Lerp(_from, _to, e);
                // Position within the current hop, 0..1. With 2 jumps, e = 0.25 gives f = 0.5,
                // where 4 * f * (1 - f) is 1 and the hop is at full height.
                float f = e * _jumps;
                f -= MathF.Floor(f);
                // An ease that overshoots would begin another hop past the end: e = 1.05 with 2
                // jumps leaves f = 0.1. Zero keeps it level there.
                if (e >= 1f) f = 0;
                basePos.Y += _jumpPower * 4f * f * (1f - f);
                ((Transform)Target!).LocalPosition = basePos;
                break;
            }
            // Plain interpolation of the number, with no shortest way round: from 350 to 10 it
            // turns back through 180.
            case TweenKind.Rotate:
                ((Transform)Target!).LocalEulerZ = _from.X + (_to.X - _from.X) * e;
                break;
            case TweenKind.Volume:
                ((AudioSource)Target!).Volume = _from.X + (_to.X - _from.X) * e;
                break;
            case TweenKind.Fill:
                ((Image)Target!).FillAmount = _from.X + (_to.X - _from.X) * e;
                break;
            // All four channels, alpha included, are interpolated on their own, so a fade is a
            // colour tween with another alpha.
            case TweenKind.Color:
                ((Graphic)Target!).Color = new Color(
                    _fromColor.R + (_toColor.R - _fromColor.R) * e, _fromColor.G + (_toColor.G - _fromColor.G) * e,
                    _fromColor.B + (_toColor.B - _fromColor.B) * e, _fromColor.A + (_toColor.A - _fromColor.A) * e);
                break;
            case TweenKind.Float:
                _setter!(_from.X + (_to.X - _from.X) * e);
                break;
        }
    }
}

/// <summary>Creates and runs the tweens of a host.</summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = new(64);
    private bool _dirty;

    internal TweenManager(GameHost host) => _host = host;

    internal GameTime Clock => _host.Time;

    internal SceneManager Scenes => _host.Scenes;

    /// <summary>
    /// Killed tweens still count until the next Tick removes them.
    /// </summary>
    public int Count => _tweens.Count;

    /// <summary>
    /// Does not replace tweens already on the target. If two write the same value, both run and the
    /// one added later wins each frame, since it ticks last.
    /// </summary>
    private Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    public Tween Move(Transform target, Vector3 to, float duration) => Add(new Tween(this, TweenKind.Move, target, to, duration));
    public Tween MoveX(Transform target, float x, float duration) => Add(new Tween(this, TweenKind.MoveX, target, new Vector3(x, 0, 0), duration));
    /// <summary>
    /// The end value goes into the axis that Apply reads for the kind, here Y; the zeros are not
    /// used.
    /// </summary>
    public Tween MoveY(Transform target, float y, float duration) => Add(new Tween(this, TweenKind.MoveY, target, new Vector3(0, y, 0), duration));
    public Tween LocalMove(Transform target, Vector3 to, float duration) => Add(new Tween(this, TweenKind.LocalMove, target, to, duration));
    public Tween Scale(Transform target, Vector3 to, float duration) => Add(new Tween(this, TweenKind.Scale, target, to, duration));
    /// <summary>
    /// Sets all three axes to the same factor, Z included.
    /// </summary>
    public Tween Scale(Transform target, float uniform, float duration) => Scale(target, new Vector3(uniform, uniform, uniform), duration);
    public Tween ScaleX(Transform target, float x, float duration) => Add(new Tween(this, TweenKind.ScaleX, target, new Vector3(x, 0, 0), duration));
    public Tween Rotate(Transform target, float eulerZ, float duration) => Add(new Tween(this, TweenKind.Rotate, target, new Vector3(eulerZ, 0, 0), duration));

    /// <summary>Moves to <paramref name="to"/> in local space with <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public Tween LocalJump(Transform target, Vector3 to, float power, int jumps, float duration)
    {
        var t = new Tween(this, TweenKind.LocalJump, target, to, duration);
        t.SetJump(power, jumps);
        return Add(t);
    }

    public Tween Volume(AudioSource target, float to, float duration) => Add(new Tween(this, TweenKind.Volume, target, new Vector3(to, 0, 0), duration));
    public Tween Fill(Image target, float to, float duration) => Add(new Tween(this, TweenKind.Fill, target, new Vector3(to, 0, 0), duration));

    public Tween Color(Graphic target, Color to, float duration)
    {
        var t = new Tween(this, TweenKind.Color, target, default, duration);
        // The end colour has its own field, so the vector passed above stays at its default and is
        // not read.
        t.SetColor(to);
        return Add(t);
    }

    /// <summary>A tween of any float through accessors; <paramref name="target"/> ties its life to an object.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null)
    {
        var t = new Tween(this, TweenKind.Float, target, new Vector3(to, 0, 0), duration);
        t.SetAccessors(getter, setter);
        return Add(t);
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        // Only the tweens that exist now: a completion may start a new tween on the same target.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            // Compares the exact target: passing a GameObject does not find tweens on its
            // Transform, which KillAllOn does.
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the tweens of a transform and of the components on its object.</summary>
    public int KillAllOn(GameObject go, bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            // Matches by the object that owns the target component. A tween tied through To to the
            // GameObject itself is reached with Kill instead.
            if (t.IsActive && t.Target is Component c && c.GameObject == go)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// A tween still in its delay counts as well; one that is finished or killed does not, even
    /// before it is removed.
    /// </summary>
    public bool IsTweening(EngineObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target)) return true;
        }
        return false;
    }

    /// <summary>
    /// Ends all without moving any target to its end value and without running completion
    /// callbacks.
    /// </summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].IsActive = false;
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    internal void Tick()
    {
        // Tweens created by callbacks or setters during the loop lie past n and get their first
        // tick on the next call.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            if (!_tweens[i].Tick()) _dirty = true;
        }
        if (_dirty)
        {
            // Removal waits until the loop is over, because taking entries out during it would
            // shift the indexes and skip tweens. The order of the rest is kept.
            _tweens.RemoveAll(static t => !t.IsActive);
            _dirty = false;
        }
    }
}
