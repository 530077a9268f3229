namespace Engine.Binding;

/// <summary>
/// The table of a context type's bindable properties: each name registered once, in code, with
/// the accessor of its observable. One static table per context type serves every instance, so
/// names that come from data are looked up here and never by reflection.
/// </summary>
public sealed class ContextProperties<TContext> where TContext : class
{
    private readonly Dictionary<string, Func<TContext, IObservable>> accessors = new(StringComparer.Ordinal);

    /// <summary>Registers a property; a name given twice throws, as an authoring fault.</summary>
    public ContextProperties<TContext> Add(string name, Func<TContext, IObservable> accessor)
    {
        if (!accessors.TryAdd(name, accessor))
            throw new ArgumentException($"{typeof(TContext).Name} already has a property '{name}'", nameof(name));
        return this;
    }

    /// <summary>The registered names, for tools and messages.</summary>
    public IEnumerable<string> Names => accessors.Keys;

    /// <summary>The named property of one context, or null when the type registers no such name.</summary>
    public IObservable? Find(TContext context, string name) =>
        accessors.TryGetValue(name, out var accessor) ? accessor(context) : null;
}
