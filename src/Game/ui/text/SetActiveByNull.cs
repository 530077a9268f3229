using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>Switches a group of objects on exactly while a bound value is present (missing, with <see cref="invert"/>).</summary>
public sealed class SetActiveByNull : BoundSetter<object?>
{
    /// <summary>The objects switched.</summary>
    public List<SceneObject> SceneObjects = [];

    /// <summary>Shows the objects while the value is missing instead.</summary>
    public bool invert;

    protected override void Apply(object? value)
    {
        foreach (var o in SceneObjects)
        {
            if (SceneObject.IsAlive(o))
                o.SetActive((value is not null) ^ invert);
        }
    }
}
