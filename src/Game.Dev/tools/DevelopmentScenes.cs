using System.Reflection;

namespace Varek;

/// <summary>Finds the development scenes of this assembly by name.</summary>
public static class DevelopmentScenes
{
    private static readonly Lazy<IReadOnlyList<IDevelopmentScene>> All = new(() =>
        typeof(DevelopmentScenes).Assembly.GetTypes()
            .Where(t => typeof(IDevelopmentScene).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false }
                        && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IDevelopmentScene)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToArray());

    /// <summary>Every development scene, by name.</summary>
    public static IReadOnlyList<IDevelopmentScene> List => All.Value;

    /// <summary>The scene with the name, or none.</summary>
    public static IDevelopmentScene? Find(string name) =>
        All.Value.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
