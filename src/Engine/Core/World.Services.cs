namespace Engine;

public sealed partial class World
{
    private object?[] services = [];

    /// <summary>
    /// This world's one instance of a service, made on first use. State that lives as long as a run
    /// belongs here rather than in a static: a new world starts clean with no reset hook, and worlds
    /// on different threads (tests side by side) never share it.
    /// </summary>
    public T GetService<T>() where T : class, new()
    {
        var slot = ServiceSlot<T>.Index;
        if (slot < services.Length && services[slot] is T found)
            return found;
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
