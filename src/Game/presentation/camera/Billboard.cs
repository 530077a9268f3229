using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>Turns an object to the main camera; an interface panel is turned round so its front shows.</summary>
public sealed class Billboard : Behaviour
{
    public bool isUI = true;

    protected override void Update()
    {
        if (Camera.Main is not { } cam)
            return;
        var forward = cam.Transform.Position - Transform.Position;
        if (forward.LengthSquared() < 1e-10f)
            return;
        forward = Vector3.Normalize(forward);
        if (isUI)
            forward = -forward;
        Transform.Rotation = QuaternionMath.LookRotation(forward, Vector3.UnitY);
    }
}
