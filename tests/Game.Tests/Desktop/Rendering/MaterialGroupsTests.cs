using Engine.Raylib.Rendering;
using Material = Engine.Rendering.Material;

namespace Game.Tests.Desktop.Rendering;

/// <summary>
/// The renderer's groups by material: a material that leaves the scene and one that turns up later
/// (an effect shown now and then) trade lists, so once warm the coming and going allocates nothing,
/// and a list taken over holds only its new material's renderers.
/// </summary>
public sealed class MaterialGroupsTests
{
    [Fact]
    public void Materials_coming_and_going_reuse_the_lists_given_back_and_allocate_nothing_once_warm()
    {
        var groups = new MaterialGroups<int>();
        var crowd = new Material("Crowd");
        var effects = new[] { new Material("Spark"), new Material("Flash"), new Material("Glow") };
        var used = new HashSet<Material>();

        Cycle(groups, crowd, effects[0], used);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 30; i++)
            Cycle(groups, crowd, effects[i % effects.Length], used);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The last effect has gone again: its list waits for the next, the crowd keeps its own.
        Assert.Equal(1, groups.Count);
        Assert.Equal(1, groups.SpareCount);
    }

    [Fact]
    public void A_list_taken_over_by_a_new_material_holds_only_its_renderers()
    {
        var groups = new MaterialGroups<int>();
        var gone = new Material("Gone");
        var stays = new Material("Stays");
        var later = new Material("Later");
        groups.Add(gone, 1);
        groups.Add(gone, 2);
        groups.Add(stays, 3);

        groups.Release([stays]);
        groups.Add(later, 4);

        var seen = new Dictionary<string, int[]>();
        foreach (var (material, list) in groups)
            seen[material.Name] = [.. list];
        Assert.Equal(["Later", "Stays"], seen.Keys.Order());
        Assert.Equal([3], seen["Stays"]);
        Assert.Equal([4], seen["Later"]);
        Assert.Equal(0, groups.SpareCount);
    }

    // One sweep of the renderer: the crowd and one effect drawn (lists emptied after drawing, as the
    // renderer does), then the effect gone at the next release.
    private static void Cycle(MaterialGroups<int> groups, Material crowd, Material effect, HashSet<Material> used)
    {
        for (var i = 0; i < 40; i++)
            groups.Add(crowd, i);
        for (var i = 0; i < 12; i++)
            groups.Add(effect, i);
        foreach (var (_, list) in groups)
            list.Clear();
        used.Clear();
        used.Add(crowd);
        used.Add(effect);
        groups.Release(used);
        used.Remove(effect);
        groups.Release(used);
    }
}
