namespace TacoTruck.Engine;

/// <summary>Base of everything the host owns and can destroy: objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>Unique, increasing id; creation order across the process.</summary>
    [NonSerialized] internal readonly int InstanceId = Interlocked.Increment(ref s_nextId);

    [NonSerialized] private bool _destroyed;

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object was destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Liveness test that treats a destroyed object as absent.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}

/// <summary>Marks a private field of a game behaviour that <c>Instantiate</c> copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
