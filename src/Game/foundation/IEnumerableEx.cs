/// <summary>Sequence helpers.</summary>
public static class IEnumerableEx
{
    /// <summary>Calls the action on every element in order; the enumerator is released even when it fails.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence)
            action(item);
    }
}
