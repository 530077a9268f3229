using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>Hands the root context to the bound screen elements under its object.</summary>
public sealed class MasterContextHolder : Behaviour
{
    protected override void Awake()
    {
        var holder = GetComponent<BindingContextHolder>() ?? SceneObject.AddComponent<BindingContextHolder>();
        holder.Context = MasterContext.Instance;
    }
}
