namespace Engine;

/// <summary>Hands out the numbers of <see cref="ServiceSlot{T}"/>: one per service type, from 0.</summary>
internal static class ServiceSlot
{
    private static int count;

    /// <summary>The next free number.</summary>
    public static int Next() => Interlocked.Increment(ref count) - 1;
}

/// <summary>A small number of its own for a service type, so a world finds its service by an array read.</summary>
internal static class ServiceSlot<T>
{
    /// <summary>The type's number, given on first use.</summary>
    public static readonly int Index = ServiceSlot.Next();
}
