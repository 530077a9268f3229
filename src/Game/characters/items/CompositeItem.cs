namespace Varek;

/// <summary>A list of items applied in order, so one entry of a record can stand for a whole look.</summary>
public sealed class CompositeItem : CharacterItem
{
    /// <summary>The items, applied in list order; every entry must be set.</summary>
    public List<CharacterItem?> items = [];

    /// <inheritdoc/>
    public override string? Validate() => EmptyEntry() is { } i ? $"entry {i} of the item list is empty" : null;

    /// <summary>Applies each item in order; an empty entry is an authoring error that applies none of them.</summary>
    public override void Apply(Character character)
    {
        if (EmptyEntry() is { } i)
        {
            Engine.Log.Warning($"composite item '{id}' not applied: entry {i} of its list is empty");
            return;
        }
        foreach (var item in items)
            item!.Apply(character);
    }

    private int? EmptyEntry()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is null)
                return i;
        }
        return null;
    }
}
