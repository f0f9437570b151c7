using System.Runtime.CompilerServices;

namespace TacoTruck.Engine;

/// <summary>A named node of the scene graph: active flag, layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    [NonSerialized] internal readonly GameHost Host;
    [NonSerialized] internal readonly List<Component> ComponentList = new(4);
    [NonSerialized] internal Scene? OwnScene;
    [NonSerialized] internal bool DestroyQueued;
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(GameHost host, string name, bool ui)
    {
        Host = host;
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.AttachTo(this);
        ComponentList.Add(Transform);
        OwnScene = host.Scenes.SceneForNewObjects;
        host.Registry.Add(this);
    }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Layer 0..31, used by ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>Free text tag, for example "MainCamera".</summary>
    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    /// <summary>The components in the order they were added; the transform first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Host.Lifecycle.HierarchyActivationChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        using (Host.Lifecycle.DeferAwake())
        {
            var c = AddComponent(new T());
            configure(c);
            return c;
        }
    }

    internal T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform t)
        {
            // A UI transform replaces the plain one.
            if (t is RectTransform rt && !(this.Transform is RectTransform))
            {
                rt.CopyPlacementFrom(Transform);
                Transform.MoveChildrenTo(rt);
                ComponentList[0] = rt;
                rt.AttachTo(this);
                Transform = rt;
                return component;
            }
            return (T)(Component)Transform;
        }
        component.AttachTo(this);
        ComponentList.Add(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>First component of a kind on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var found = tr.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>First component of a kind on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on every behaviour of this object.</summary>
    public void SendMessage(string methodName) => Host.Messages.Send(this, methodName, null);

    /// <summary>Calls <paramref name="methodName"/>(int) on every behaviour of this object.</summary>
    public void SendMessage(string methodName, int value) => Host.Messages.Send(this, methodName, value);

    public override string ToString() => Name;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RemoveComponent(Component c) => ComponentList.Remove(c);
}
