namespace Engine.Raylib.Rendering;

/// <summary>
/// The frame's renderers of one kind gathered by material. A material no renderer uses any more
/// gives its list back to a spare stack, and a material that turns up later (an effect shown now
/// and then) takes one from there: groups coming and going in play allocate nothing once the most
/// ever drawn at once have been seen.
/// </summary>
internal sealed class MaterialGroups<T>
{
    private readonly Dictionary<Engine.Rendering.Material, List<T>> groups = [];
    private readonly Stack<List<T>> spare = new();
    private readonly List<Engine.Rendering.Material> stale = [];

    /// <summary>Materials with a list now (drawn or kept since the last release).</summary>
    public int Count => groups.Count;

    /// <summary>Lists waiting for a material.</summary>
    public int SpareCount => spare.Count;

    /// <summary>Adds a renderer to its material's list.</summary>
    public void Add(Engine.Rendering.Material material, T renderer)
    {
        if (!groups.TryGetValue(material, out var list))
        {
            list = spare.TryPop(out var kept) ? kept : [];
            groups[material] = list;
        }
        list.Add(renderer);
    }

    /// <summary>Gives back the lists of materials not in the set in use.</summary>
    public void Release(HashSet<Engine.Rendering.Material> used)
    {
        stale.Clear();
        foreach (var (material, _) in groups)
        {
            if (!used.Contains(material))
                stale.Add(material);
        }
        foreach (var material in stale)
        {
            var list = groups[material];
            groups.Remove(material);
            list.Clear();
            spare.Push(list);
        }
        stale.Clear();
    }

    /// <summary>The groups, by material (a struct enumerator: a foreach allocates nothing).</summary>
    public Dictionary<Engine.Rendering.Material, List<T>>.Enumerator GetEnumerator() => groups.GetEnumerator();
}
