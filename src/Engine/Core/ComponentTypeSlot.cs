namespace Engine;

/// <summary>Hands out the numbers of <see cref="ComponentTypeSlot{T}"/>: one per type asked for, from 0.</summary>
internal static class ComponentTypeSlot
{
    private static int count;

    /// <summary>How many types have a number so far.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>The next free number.</summary>
    public static int Next() => Interlocked.Increment(ref count) - 1;
}

/// <summary>A small number of its own for a type that objects are asked for, so per-object lookups by type are array reads.</summary>
internal static class ComponentTypeSlot<T>
{
    /// <summary>The type's number, given on first use.</summary>
    public static readonly int Index = ComponentTypeSlot.Next();
}
