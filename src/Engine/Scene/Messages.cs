/*
 * Delivers a named message to the behaviours of one object by turning the name into a delegate.
 * Send walks the components and asks Resolve or ResolveWithInt for a call; these search the type
 * with FindMethod, wrap the result through Plain or WithInt, and cache it. The caches are static,
 * so hosts share them and access is locked.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TacoTruck.Engine;

/// <summary>Calls behaviour methods by name, with reflection resolved once per type and name.</summary>
internal sealed class Messages
{
    /// <summary>
    /// A null value records that the type has no such method, so a failed search isn't repeated
    /// either.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> s_plain = new();
    private static readonly Dictionary<(Type, string), Action<Behaviour, int>?> s_withInt = new();
    private readonly GameHost _host;

    /// <summary>What is looked up on a behaviour's type: its methods, of any access.</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public Messages(GameHost host) => _host = host;

    /// <summary>
    /// Disabled behaviours and inactive objects receive messages too; only destroyed behaviours are
    /// passed over. An error is logged when no behaviour had a matching method.
    /// </summary>
    public void Send(GameObject go, string methodName, int? value)
    {
        bool received = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (value is int v)
            {
                var call = ResolveWithInt(b.GetType(), methodName);
                if (call != null)
                {
                    call(b, v);
                    received = true;
                    // The int version wins: a behaviour with both Hit() and Hit(int) gets only
                    // Hit(int), never both for one message.
                    continue;
                }
                // A method without parameters also receives a message sent with a value.
                var plainCall = Resolve(b.GetType(), methodName);
                if (plainCall != null)
                {
                    plainCall(b);
                    received = true;
                }
            }
            else
            {
                var call = Resolve(b.GetType(), methodName);
                if (call != null)
                {
                    call(b);
                    received = true;
                }
            }
        }
        if (!received) _host.Log.Error("SendMessage " + methodName + " has no receiver!", go);
    }

    /// <summary>A delegate calling the parameterless instance method <paramref name="name"/>, or null.</summary>
    public static Action<Behaviour>? Resolve([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        lock (s_plain)
        {
            if (s_plain.TryGetValue((type, name), out var d)) return d;
            var m = FindMethod(type, name, Type.EmptyTypes);
            // Plain needs the concrete type as its type argument, known only at run time, so it is
            // closed and invoked by reflection. That cost is paid once per type and name; later
            // sends call the cached delegate.
            if (m != null) d = (Action<Behaviour>)typeof(Messages).GetMethod(nameof(Plain), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [m])!;
            s_plain[(type, name)] = d;
            return d;
        }
    }

    /// <summary>
    /// Same scheme as Resolve for methods taking one int, with a cache of its own because the same
    /// name may exist in both forms.
    /// </summary>
    public static Action<Behaviour, int>? ResolveWithInt([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        lock (s_withInt)
        {
            if (s_withInt.TryGetValue((type, name), out var d)) return d;
            var m = FindMethod(type, name, [typeof(int)]);
            if (m != null) d = (Action<Behaviour, int>)typeof(Messages).GetMethod(nameof(WithInt), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [m])!;
            s_withInt[(type, name)] = d;
            return d;
        }
    }

    // An open delegate over the method (no code generated at run time, so no expression
    // compiler or emitted IL), wrapped to take any behaviour of the type.
    private static Action<Behaviour> Plain<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        // The cast holds because the cache key is the behaviour's runtime type, the same type T
        // was closed with.
        return b => call((T)b);
    }

    private static Action<Behaviour, int> WithInt<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (b, v) => call((T)b, v);
    }

    /// <summary>
    /// Walks up one type at a time with DeclaredOnly, since a plain lookup on the derived type
    /// leaves out private methods of its base types. The nearest match wins, but one that returns a
    /// value is passed over: with int Hit() in the derived class and void Hit() in its base, the
    /// base method is used. The walk stops before Behaviour, so a hook nobody overrides is not a
    /// receiver.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types walked are behaviours too, whose methods the annotation on Behaviour keeps.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Members)] Type type, string name, Type[] args)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, args, null);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
