/*
 * Duplicates a scene object tree in two passes over shared state. CreateTree first builds the new
 * objects and components, recording old-to-new links in a map and a list of component pairs;
 * CopyFields then fills the copies, with Remap deciding per value whether to redirect, duplicate
 * or share it. The map has to be complete before the first field is copied. Parenting and the
 * lifecycle announcement come last, in that order. Reflected field lists are cached per type in
 * two static dictionaries, each locked while it is used.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TacoTruck.Engine;

/// <summary>
/// Deep copy of an object hierarchy. Engine components copy all their state except fields marked
/// [NonSerialized]; game behaviours copy public and [SerializeField] fields, never delegates.
/// References to objects and components inside the copied hierarchy point to their copies;
/// references outside it (other objects, assets) are kept. Arrays, lists and [Serializable]
/// classes of the game are copied by value; button listeners bound to an object inside the
/// hierarchy are bound to its copy.
/// </summary>
internal static class Cloner
{
    // Nesting of [Serializable] values copied by value; deeper values are shared.
    private const int MaxDepth = 10;

    /// <summary>What is looked up on a component's type: its fields and the constructor its copy is made with.</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;
    /// <summary>
    /// FieldsOf compares a type's assembly with this one to choose between the engine's field rules
    /// and the game's.
    /// </summary>
    private static readonly Assembly s_engine = typeof(Cloner).Assembly;
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    /// <summary>
    /// Kept apart from s_fields because the selection differs: ValueFieldsOf makes no exception for
    /// engine types.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_valueFields = new();

    public static GameObject Clone(GameHost host, GameObject template, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CreateTree(host, template, map, pairs);
        // Starts after the whole tree exists: a root component that refers to a grandchild finds
        // it in the map here, whereas copying during creation would leave it pointing into the
        // template.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        // The transforms are among the pairs, so their fields are written before the parent is
        // set; the other way round, the field copy would run over a transform that is already
        // parented.
        if (parent != null) root.Transform.SetParent(parent, false);
        // Announced once fields and parent are in place, so the lifecycle meets finished
        // components. The order is that of CreateTree: an object's components come before those of
        // its children.
        foreach (var (from, to) in pairs)
        {
            if (to is Transform) continue;
            host.Lifecycle.ComponentAdded(to);
        }
        return root;
    }

    private static GameObject CreateTree(GameHost host, GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        // CopyFields takes its field list from the template's transform, and reflection throws
        // when a RectTransform field is set on an object of another type, so the kind of transform
        // has to match.
        var go = src.Transform is RectTransform ? host.CreateUiObject(src.Name) : host.CreateObject(src.Name);
        go.Layer = src.Layer;
        go.Tag = src.Tag;
        // Uses the object's own flag, so a child that is inactive merely through its parent keeps
        // its own active state.
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        pairs.Add((src.Transform, go.Transform));
        foreach (var c in src.ComponentList)
        {
            // The new object already has its transform, mapped above. A destroyed component gets
            // no map entry, so references to it stay as they are.
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a public parameterless constructor. That constructor runs before AttachTo, so
            // reading GameObject inside it throws.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AttachTo(go);
            go.ComponentList.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CreateTree(host, src.Transform.GetChild(i).GameObject, map, pairs);
            child.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            // Writes the field directly and bypasses property setters: a copied _enabled does not
            // trigger EnabledChanged.
            f.SetValue(to, Remap(f.GetValue(from), map, 0));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types walked are components too, whose fields the annotation on Component keeps.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Members)] Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection on a derived type does not return private fields of its bases, so each
            // level is read with DeclaredOnly, which also keeps inherited public fields from
            // appearing twice.
            for (var t = type; t != null && t != typeof(EngineObject); t = t.BaseType)
            {
                // Decided per level: for a game behaviour, its own private fields need
                // [SerializeField], while the private _enabled it inherits from Behaviour is
                // copied without it.
                bool engine = t.Assembly == s_engine;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !engine) continue;
                    // Leaves out runtime state such as Stage and Started, so the copy of an awake
                    // behaviour begins at Created.
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (!engine && !f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            s_fields[type] = arr;
            return arr;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A List<T> of a field: its parameterless constructor is kept wherever List<T> is used.")]
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // A miss means the object lies outside the copied tree, and the reference is
                // shared.
                return map.TryGetValue(eo, out var m) ? m : eo;
            case UiEvent ev:
            {
                var copy = new UiEvent();
                ev.CopyListenersTo(copy, map);
                return copy;
            }
            case ParticleSettings ps:
                return ps.Clone();
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var element = arr.GetType().GetElementType()!;
                // The array clone is shallow, which is enough for elements such as int; references
                // and [Serializable] structs still have to be remapped one by one.
                if (!element.IsValueType || IsCopiedByValue(element))
                {
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map, depth + 1), i);
                }
                return copy;
            }
            // Matches List<T> itself. Other framework collections, such as dictionaries, reach the
            // default case and are shared.
            case System.Collections.IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (System.Collections.IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map, depth + 1));
                return copy;
            }
            default:
                // In a chain of [Serializable] objects starting in a component field, those at
                // depths 0 to 9 are copied and the one at depth 10 is shared, which also ends
                // cycles. An array or list in between uses up a level. These copies are not
                // entered in the map, so two fields holding the same object receive separate
                // copies.
                return depth < MaxDepth && IsCopiedByValue(value.GetType()) ? CopyValue(value, map, depth) : value;
        }
    }

    /// <summary>A [Serializable] class or struct of the game or engine (not of the framework).</summary>
    private static bool IsCopiedByValue(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type.IsDefined(typeof(SerializableAttribute), false)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && !typeof(Delegate).IsAssignableFrom(type);

    [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = "Only [Serializable] types of the engine and the game, whose assemblies a trimmed build keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:DynamicallyAccessedMembers", Justification = "Only [Serializable] types of the engine and the game, whose assemblies a trimmed build keeps whole.")]
    private static object CopyValue(object value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var type = value.GetType();
        object copy;
        if (type.IsValueType)
        {
            // A fresh box of the value, so fields left out below keep theirs.
            copy = RuntimeHelpers.GetObjectValue(value)!;
        }
        else
        {
            // Like a new instance: fields left out keep their initial values.
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // Without a parameterless constructor no field initializer runs either, so fields left
            // out are zero or null.
            copy = ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        }
        // For a struct, SetValue changes the box itself, so the copy must stay typed as object
        // until it is returned.
        foreach (var f in ValueFieldsOf(type)) f.SetValue(copy, Remap(f.GetValue(value), map, depth + 1));
        return copy;
    }

    /// <summary>Public and [SerializeField] fields of a value copied field by field.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only [Serializable] types of the engine and the game, whose assemblies a trimmed build keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only [Serializable] types of the engine and the game, whose assemblies a trimmed build keeps whole.")]
    private static FieldInfo[] ValueFieldsOf(Type type)
    {
        lock (s_valueFields)
        {
            if (s_valueFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A field skipped here keeps the template's value in a struct, but the
                    // constructor's value in a class.
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            s_valueFields[type] = arr;
            return arr;
        }
    }
}
