using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>Adds bound elements to template objects with their paths, whatever type of value they bind.</summary>
public static class BoundPaths
{
    /// <summary>Adds the bound element to the object and gives it its path (dot-separated, from the nearest holder).</summary>
    public static T Bind<T>(SceneObject obj, string path) where T : Behaviour, new()
    {
        var setter = obj.AddComponent<T>();
        switch (setter)
        {
            case BoundSetter<string?> s: s.Path = path; break;
            case BoundSetter<int> s: s.Path = path; break;
            case BoundSetter<bool> s: s.Path = path; break;
            case BoundSetter<Color> s: s.Path = path; break;
            case BoundSetter<IBindingContext?> s: s.Path = path; break;
            case BoundSetter<object?> s: s.Path = path; break;
            default: throw new ArgumentException($"{typeof(T).Name} binds no value type known here", nameof(T));
        }
        return setter;
    }
}
