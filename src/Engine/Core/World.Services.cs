namespace Engine;

public sealed partial class World
{
    private object?[] services = [];

    /// <summary>
    /// This world's one instance of a service, made on first use. State that lives as long as a run
    /// belongs here rather than in a static: a new world starts clean with no reset hook, and worlds
    /// on different threads (tests side by side) never share it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T GetService<T>() where T : class, new()
    {
        // Small enough to be taken into a caller that names T, where the slot's number is then fixed.
        var slot = ServiceSlot<T>.Index;
        var all = services;
        // Only MakeService fills a type's own slot, so what it holds is a T: no test of its type.
        if ((uint)slot < (uint)all.Length && all[slot] is { } found)
            return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        return MakeService<T>(slot);
    }

    private T MakeService<T>(int slot) where T : class, new()
    {
        if (slot >= services.Length)
            Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        var made = new T();
        services[slot] = made;
        return made;
    }

    /// <summary>This world's instance of a service if one was made, without making one.</summary>
    public T? FindService<T>() where T : class =>
        ServiceSlot<T>.Index < services.Length ? services[ServiceSlot<T>.Index] as T : null;
}
