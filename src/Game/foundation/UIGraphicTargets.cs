using Engine;
using Engine.UI;

namespace KorvelToolkit;

/// <summary>
/// The graphic elements an alpha or colour tween paints: the authored ones, pruned of destroyed
/// elements at each read; when none are left, the graphic on the tween's own object, or else every
/// graphic among its active children.
/// </summary>
internal static class UIGraphicTargets
{
    public static List<Graphic> Resolve(Component owner, List<Graphic> graphics)
    {
        graphics.RemoveAll(static g => !Component.IsAlive(g));
        if (graphics.Count > 0)
            return graphics;
        Graphic? own = owner.GetComponent<Graphic>();
        if (own is not null)
            graphics.Add(own);
        else
            graphics.AddRange(owner.GetComponentsInChildren<Graphic>());
        return graphics;
    }
}
