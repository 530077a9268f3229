using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>Switches a group of objects on exactly while the bound flag differs from <see cref="invert"/>.</summary>
public sealed class SetActiveByBool : BoundSetter<bool>
{
    /// <summary>The objects switched.</summary>
    public List<SceneObject> SceneObjects = [];

    /// <summary>Shows the objects while the flag is false instead.</summary>
    public bool invert;

    protected override void Apply(bool value)
    {
        foreach (var o in SceneObjects)
        {
            if (SceneObject.IsAlive(o))
                o.SetActive(value ^ invert);
        }
    }
}
