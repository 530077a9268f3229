namespace Engine.Binding;

/// <summary>
/// An object whose named observable properties bound elements read by path ("HomeScoreboard.Total").
/// A property whose value is itself a context is a step a longer path walks through.
/// </summary>
public interface IBindingContext
{
    /// <summary>The property of that name, or null when the context has none (names are ordinal and case-sensitive).</summary>
    IObservable? FindProperty(string name);
}
