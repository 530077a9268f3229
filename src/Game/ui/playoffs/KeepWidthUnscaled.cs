using System.Numerics;
using Engine;

namespace Varek;

/// <summary>Undoes its parent's horizontal stretch, so a label on a widened badge keeps its letters' shape.</summary>
public sealed class KeepWidthUnscaled : Behaviour
{
    protected override void LateUpdate()
    {
        var parentScale = Transform.Parent?.LocalScale.X ?? 1f;
        var x = parentScale == 0f ? 1f : 1f / parentScale;
        if (Transform.LocalScale.X != x)
            Transform.LocalScale = new Vector3(x, 1f, 1f);
    }
}
