namespace Engine.Binding;

/// <summary>
/// An observable's listeners in order of registration, in an array that keeps its room as they come
/// and go. While the array is being walked the caller asks for a copy, so the walk sees the list as
/// it was when it began.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    /// <summary>Number of listeners.</summary>
    public int Count { get; private set; }

    /// <summary>The listeners in the first <see cref="Count"/> slots.</summary>
    public readonly TDelegate[] Items => items ?? [];

    /// <summary>Adds a listener at the end; a null one is ignored.</summary>
    public void Add(TDelegate? item, bool beingWalked)
    {
        if (item is null)
            return;
        var current = items ?? [];
        if (beingWalked || Count == current.Length)
        {
            var copy = new TDelegate[Count == current.Length ? Math.Max(2, Count * 2) : current.Length];
            Array.Copy(current, copy, Count);
            current = copy;
            items = copy;
        }
        current[Count++] = item;
    }

    /// <summary>Removes the last registration of a listener, as with a multicast delegate; one not held is ignored.</summary>
    public void Remove(TDelegate? item, bool beingWalked)
    {
        if (item is null || items is null || Count == 0)
            return;
        // By hand: the array search would make the delegate type's default comparer on its first use,
        // which for a binding first let go in play (a screen hidden) is garbage.
        var index = Count - 1;
        while (index >= 0 && !item.Equals(items[index]))
            index--;
        if (index < 0)
            return;
        if (beingWalked)
            items = (TDelegate[])items.Clone();
        Array.Copy(items, index + 1, items, index, Count - index - 1);
        items[--Count] = null!;
    }
}
