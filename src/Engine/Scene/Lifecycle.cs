/*
 * Moves behaviours through their life stages and calls the matching hooks, with flags on each
 * behaviour so that repeated or re-entrant requests don't run a hook twice. ComponentAdded wakes a
 * new behaviour at once, or parks it while a DeferAwake scope is open; waking leads to enabling,
 * and enabling queues it for RunStarts. Destroy requests for objects and components gather in a
 * queue that ProcessDestroys applies, while DestroyNow tears a tree down on the spot. Loops that
 * call hooks index their lists and reread Count, since a hook can add to the list being walked.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TacoTruck.Engine;

/// <summary>Drives the hooks of behaviours: wake, enable, start, disable and destroy.</summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private List<Behaviour> _pendingAwake = new();
    /// <summary>
    /// Emptied list kept for reuse by EndDefer. It is null once handed out, and a nested call then
    /// allocates a fresh one rather than touch a batch still being walked.
    /// </summary>
    private List<Behaviour>? _spareAwake = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _timedDestroys = new();
    private static readonly Dictionary<Type, HookFlags> s_hookCache = new();
    /// <summary>
    /// Number of open scopes. With a scope inside another it goes 1, 2, 1, 0, and parked behaviours
    /// wake only when it is back at 0.
    /// </summary>
    private int _deferDepth;

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>While the returned scope is open, new behaviours wait to wake until it closes.</summary>
    public DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal readonly struct DeferScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Wake the batch from its own list: an Awake that opens and closes a scope of its own
        // (AddComponent with fields, Instantiate) then wakes only what that scope made.
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake;
            _pendingAwake = _spareAwake ?? new List<Behaviour>();
            _spareAwake = null;
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                // An earlier Awake in the batch may have destroyed, woken or deactivated this one.
                // One left in Created by an inactive object is woken by HierarchyActivationChanged
                // later.
                if (!b.IsDestroyed && b.Stage == LifeStage.Created && b.GameObject.ActiveInHierarchy) Wake(b);
            }
            batch.Clear();
            _spareAwake ??= batch;
        }
    }

    /// <summary>
    /// Hooks must be set before waking, and the behaviour is registered even when its object is
    /// inactive; it then stays in Created until the object is first activated.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        _host.Registry.ComponentAdded(c);
        if (c is not Behaviour b) return;
        b.Hooks = HooksOf(b.GetType());
        _host.Registry.Behaviours.Add(b);
        if (!b.GameObject.ActiveInHierarchy) return;
        if (_deferDepth > 0) _pendingAwake.Add(b);
        else Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.Stage != LifeStage.Created) return;
        // Set before the call, so that an Awake which toggles its own object can't be entered a
        // second time.
        b.Stage = LifeStage.Awake;
        b.Awake();
        // Awake may have disabled, destroyed or deactivated the behaviour, so the state is read
        // again here.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        // EnabledCalled pairs OnEnable with OnDisable. The DestroyQueued test keeps a behaviour on
        // a dying object from being enabled again, for example by another object's OnDisable.
        if (b.EnabledCalled || b.GameObject.DestroyQueued) return;
        b.EnabledCalled = true;
        b.OnEnable();
        // Start runs once in a lifetime: a behaviour switched off and on before RunStarts keeps
        // its one place in the queue, and one that has started is not queued again.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        // Cleared first, so an OnDisable that leads back here returns at the test above.
        b.EnabledCalled = false;
        b.OnDisable();
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Enabled)
        {
            if (b.GameObject.ActiveInHierarchy) Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    public void HierarchyActivationChanged(GameObject go, bool nowActive)
    {
        if (nowActive && !go.ActiveSelf) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (nowActive)
            {
                if (b.Stage == LifeStage.Created)
                {
                    // Toggling an object inside a scope can park the same behaviour twice;
                    // EndDefer skips the second entry because its stage is no longer Created.
                    if (_deferDepth > 0) _pendingAwake.Add(b);
                    else Wake(b);
                }
                else if (b.Enabled)
                {
                    Enable(b);
                }
            }
            else
            {
                Disable(b);
                // Deactivating the object also stops the behaviour's scheduler work through
                // StopAll; clearing only Enabled goes through EnabledChanged, which does not.
                // CancelInvoke is left to destruction.
                _host.Scheduler.StopAll(b);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child that is itself inactive was inactive before and stays so, which lets its
            // whole branch be skipped.
            if (child.ActiveSelf) HierarchyActivationChanged(child, nowActive);
        }
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, in the order they were enabled.</summary>
    public void RunStarts()
    {
        // Count is reread, so a behaviour enabled by another's Start gets its own Start in this
        // same call.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared before the tests: a behaviour skipped for being disabled can then be queued
            // again by its next Enable.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || b.GameObject.DestroyQueued) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.Start();
        }
        _startQueue.Clear();
    }

    public void Destroy(EngineObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (seconds <= 0)
        {
            Destroy(obj);
            return;
        }
        _timedDestroys.Add((obj, _host.Time.TimeAsDouble + seconds));
    }

    public void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                if (go.DestroyQueued || go.IsDestroyed) return;
                go.DestroyQueued = true;
                _destroyQueue.Add(go);
                break;
            case Transform t:
                // A transform can't go alone; asking for it destroys the whole object.
                Destroy(t.GameObject);
                break;
            case Component c:
                // The same component may be queued twice, as no flag is set here;
                // DestroyComponentNow ignores the second entry.
                if (!c.IsDestroyed) _destroyQueue.Add(c);
                break;
            default:
                // Assets (textures, clips, meshes) go at once.
                obj.MarkDestroyed();
                break;
        }
    }

    /// <summary>Applies the destroys queued during the frame (and those they cause).</summary>
    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0) ProcessTimedDestroys();
        if (_destroyQueue.Count == 0)
        {
            // Objects destroyed at once in the frame (a scene loaded from Update) leave the lists here.
            _host.Registry.Compact();
            return;
        }
        // Destroys requested by OnDisable or OnDestroy land at the end of this list and are
        // handled in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        _host.Registry.Compact();
    }

    /// <summary>Queues the timed destroys that are due and drops entries whose object is gone, in one pass.</summary>
    private void ProcessTimedDestroys()
    {
        double now = _host.Time.TimeAsDouble + GameTime.Tolerance;
        int kept = 0;
        // Survivors slide down over removed entries, keeping their order. With due times 1, 5 and
        // 2 at time 2, the first and third are queued, the second moves to index 0, and the last
        // two slots are cut off.
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            var e = _timedDestroys[i];
            if (e.Obj.IsDestroyed || e.Obj is GameObject { DestroyQueued: true }) continue;
            if (e.Due <= now)
            {
                Destroy(e.Obj);
                continue;
            }
            _timedDestroys[kept++] = e;
        }
        if (kept < _timedDestroys.Count) _timedDestroys.RemoveRange(kept, _timedDestroys.Count - kept);
    }

    /// <summary>Destroys an object and its descendants right away (scene unloads, destroy phase).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Set before any hook runs, so that Enable refuses behaviours of this object from here on.
        // The whole active tree is then disabled before the first OnDestroy, and the parent link
        // is kept until the end so hooks still see the hierarchy.
        go.DestroyQueued = true;
        bool wasActive = go.ActiveInHierarchy;
        if (wasActive) DisableTree(go);
        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private void DisableTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) Disable(b);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) DisableTree(children[i].GameObject);
        }
    }

    /// <summary>
    /// Hooks run from parent to children, but marking comes after the recursion, so a behaviour's
    /// OnDestroy can still find the other components of its object. Components stay in
    /// ComponentList, unlike in DestroyComponentNow.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        go.DestroyQueued = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                _host.Scheduler.StopAll(b);
                _host.Scheduler.CancelInvoke(b, null);
                // A behaviour that never woke gets no OnDestroy. Moving on to Destroying first
                // keeps the hook from running twice.
                if (b.Stage == LifeStage.Awake)
                {
                    b.Stage = LifeStage.Destroying;
                    b.OnDestroy();
                }
                b.Stage = LifeStage.Destroyed;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].MarkDestroyed();
            _host.Registry.ComponentRemoved(comps[i]);
        }
        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            _host.Scheduler.StopAll(b);
            _host.Scheduler.CancelInvoke(b, null);
            if (b.Stage == LifeStage.Awake)
            {
                b.Stage = LifeStage.Destroying;
                b.OnDestroy();
            }
            b.Stage = LifeStage.Destroyed;
        }
        c.MarkDestroyed();
        // The object lives on, so its list must drop the component; this happens after the hooks,
        // which can still reach it through its object.
        c.GameObject.RemoveComponent(c);
        _host.Registry.ComponentRemoved(c);
    }

    /// <summary>
    /// Works out once per type which hooks are overridden. The cache is static and shared by all
    /// hosts, hence the lock. Overriding any one of the three mouse hooks is enough for the Mouse
    /// flag.
    /// </summary>
    private static HookFlags HooksOf([DynamicallyAccessedMembers(Messages.Members)] Type t)
    {
        lock (s_hookCache)
        {
            if (s_hookCache.TryGetValue(t, out var f)) return f;
            f = HookFlags.None;
            if (Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes)) f |= HookFlags.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) f |= HookFlags.LateUpdate;
            if (Overrides(t, nameof(Behaviour.OnMouseDown), Type.EmptyTypes) || Overrides(t, nameof(Behaviour.OnMouseDrag), Type.EmptyTypes)
                || Overrides(t, nameof(Behaviour.OnMouseUp), Type.EmptyTypes))
                f |= HookFlags.Mouse;
            if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D), [typeof(Collider2D)])) f |= HookFlags.Trigger;
            if (Overrides(t, nameof(Behaviour.OnApplicationPause), [typeof(bool)])) f |= HookFlags.Pause;
            s_hookCache[t] = f;
            return f;
        }
    }

    // By signature: a behaviour may also declare an unrelated overload with a hook's name.
    private static bool Overrides([DynamicallyAccessedMembers(Messages.Members)] Type t, string name, Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // An override in an intermediate base class counts, as its declaring type isn't Behaviour.
        // A method that hides a hook with "new" doesn't: its base definition is itself, not the
        // one in Behaviour.
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
