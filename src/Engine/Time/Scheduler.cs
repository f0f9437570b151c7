/*
 * Runs delayed calls and coroutines for the behaviours of one host, all stepped from Tick, which
 * reads the host's clock without advancing it. Invoke queues a named method with a due time, while
 * StartCoroutine runs a routine at once up to its first wait and leaves the rest to later ticks.
 * Tick handles due invokes first, then coroutines, so a coroutine started by an invoke is already
 * in the list when the second pass begins. Cancelled or finished entries are only marked; Tick
 * removes them after each pass, which keeps list indices valid while callbacks change the lists.
 */
using System.Collections;

namespace TacoTruck.Engine;

/// <summary>Wait in scaled game time inside a coroutine; stands still at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait in unscaled time inside a coroutine.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running timed routine; owned by its behaviour and ended with it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// The innermost nested routine is on top and is the one that runs; those below wait for it to
    /// end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);
    /// <summary>
    /// Clock time to resume at, on the unscaled clock when WaitUnscaled is set and the game clock
    /// otherwise; 0 has always passed, so only YieldFrame holds the routine back.
    /// </summary>
    internal double WaitUntil;
    internal bool WaitUnscaled;

    /// <summary>Frame of the last yield; a routine resumes in a later frame only.</summary>
    internal int YieldFrame;
    internal Coroutine? WaitingFor;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsDone { get; internal set; }
}

/// <summary>Named delayed calls and coroutines of all behaviours of a host.</summary>
public sealed class Scheduler
{
    private sealed class InvokeEntry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action<Behaviour> Call;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Dead;
    }

    private readonly GameHost _host;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly List<Coroutine> _coroutines = new();
    private bool _invokesDirty;
    private bool _coroutinesDirty;

    internal Scheduler(GameHost host) => _host = host;

    /// <summary>
    /// Cancelled entries count until the next Tick removes them.
    /// </summary>
    public int PendingInvokes => _invokes.Count;
    public int RunningCoroutines => _coroutines.Count;

    internal void Invoke(Behaviour owner, string name, float seconds, float repeat)
    {
        if (owner.IsDestroyed || _host.Scenes.IsUnloading(owner.GameObject)) return;
        var call = Messages.Resolve(owner.GetType(), name);
        if (call == null)
        {
            _host.Log.Error("Trying to Invoke method: " + owner.GetType().Name + "." + name + " couldn't be called.", owner.GameObject);
            return;
        }
        // A negative delay counts as 0, so the call is due at the next Tick that reaches it.
        _invokes.Add(new InvokeEntry { Owner = owner, Name = name, Call = call, Due = _host.Time.TimeAsDouble + Math.Max(0, seconds), Repeat = repeat });
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        for (int i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Owner == owner && (name == null || e.Name == name) && !e.Dead)
            {
                e.Dead = true;
                _invokesDirty = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        for (int i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Owner == owner && e.Name == name && !e.Dead) return true;
        }
        return false;
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (_host.Scenes.IsUnloading(owner.GameObject))
        {
            co.IsDone = true;
            return co;
        }
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _host.Log.Warning("Coroutine couldn't be started because the object '" + owner.Name + "' is inactive.", owner.GameObject);
            co.IsDone = true;
            return co;
        }
        owner.ActiveCoroutines++;
        _coroutines.Add(co);
        // The routine must be counted and listed first, because it may end inside this call, and
        // Finish lowers the owner's count and leaves the removal to Tick.
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.ActiveCoroutines == 0) return;
        for (int i = 0; i < _coroutines.Count; i++)
        {
            var co = _coroutines[i];
            if (co.Owner == owner && !co.IsDone) Finish(co);
        }
    }

    /// <summary>
    /// Must run once per coroutine, or the owner's count drops twice; callers check IsDone first.
    /// </summary>
    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Owner.ActiveCoroutines--;
        co.Stack.Clear();
        _coroutinesDirty = true;
    }

    /// <summary>Runs the due invokes, then steps the coroutines whose wait is over.</summary>
    internal void Tick()
    {
        var time = _host.Time;
        var scenes = _host.Scenes;
        double now = time.TimeAsDouble + GameTime.Tolerance;
        // The count is fixed here, so an invoke queued by a callback waits for the next Tick even
        // with no delay.
        int n = _invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _invokes[i];
            if (e.Dead || e.Due > now) continue;
            if (e.Owner.IsDestroyed || scenes.IsUnloading(e.Owner.GameObject))
            {
                e.Dead = true;
                _invokesDirty = true;
                continue;
            }
            // The next due time builds on the last one, not on the current time, so lateness does
            // not add up: due at 1.0 with a repeat of 0.5 and run at 1.02, it is next due at 1.5.
            // A long frame still gives one call per Tick.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else
            {
                e.Dead = true;
                _invokesDirty = true;
            }
            // Called after the entry is updated, so a callback that cancels its own repeat has the
            // last word.
            e.Call(e.Owner);
        }
        if (_invokesDirty)
        {
            _invokes.RemoveAll(static e => e.Dead);
            _invokesDirty = false;
        }

        double unscaledNow = time.UnscaledTimeAsDouble + GameTime.Tolerance;
        int frame = time.FrameCount;
        n = _coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _coroutines[i];
            if (co.IsDone) continue;
            if (scenes.IsUnloading(co.Owner.GameObject))
            {
                Finish(co);
                continue;
            }
            // Stops a routine that already ran this frame, such as one started by an invoke above,
            // from running twice in it.
            if (co.YieldFrame >= frame) continue;
            if (co.WaitingFor != null)
            {
                // If the awaited coroutine ends later in this same pass, the waiter resumes in the
                // next Tick.
                if (!co.WaitingFor.IsDone) continue;
                co.WaitingFor = null;
            }
            else if ((co.WaitUnscaled ? unscaledNow : now) < co.WaitUntil)
            {
                continue;
            }
            Advance(co);
        }
        if (_coroutinesDirty)
        {
            _coroutines.RemoveAll(static c => c.IsDone);
            _coroutinesDirty = false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0)
            {
                Finish(co);
                return;
            }
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            // The routine may have stopped itself while running; what it yielded must not set a
            // new wait.
            if (co.IsDone) return;
            co.YieldFrame = _host.Time.FrameCount;
            co.WaitUnscaled = false;
            co.WaitUntil = 0;
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.WaitUntil = _host.Time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.WaitUntil = _host.Time.UnscaledTimeAsDouble + w.Seconds;
                    co.WaitUnscaled = true;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested routine starts in this same frame, and when it ends the outer one
                    // continues without losing a frame.
                    co.Stack.Push(nested);
                    continue;
                default:
                    // null and anything else: the next frame.
                    return;
            }
        }
    }
}
