using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A flat blob shadow on the floor under a target: it grows and fades as the target rises, by
/// default from full size and opacity on the floor to double size and clear at 2 m.
/// </summary>
public class FlatShadow : Behaviour
{
    private bool materialMade;

    /// <summary>What casts the shadow; the parent when none is set.</summary>
    public Transform? target;

    /// <summary>The authored material, copied once.</summary>
    public Material? materialOriginal;

    /// <summary>The working copy whose alpha changes.</summary>
    public Material? material;

    /// <summary>Offset from the target's floor point, turned with the target's heading.</summary>
    public Vector3 offset = new(0f, 0.01f, 0f);

    /// <summary>Target height of the first look.</summary>
    public float targetHeight1;

    /// <summary>Scale of the first look.</summary>
    public float scale1 = 1f;

    /// <summary>Alpha of the first look.</summary>
    public float alpha1 = 1f;

    /// <summary>Target height of the second look.</summary>
    public float targetHeight2 = 2f;

    /// <summary>Scale of the second look.</summary>
    public float scale2 = 2f;

    /// <summary>Alpha of the second look.</summary>
    public float alpha2;

    /// <summary>Follows the target after everything else moved this frame.</summary>
    protected override void LateUpdate()
    {
        target ??= Transform.Parent;
        if (!materialMade)
        {
            materialMade = true;
            if (materialOriginal is not null)
            {
                material = new Material(materialOriginal) { Name = materialOriginal.Name + " clone" };
                Renderer? renderer = GetComponent<Renderer>();
                if (renderer is not null)
                    renderer.SharedMaterial = material;
            }
        }
        if (target is null || material is null)
            return;

        Vector3 at = target.Position;
        float k = Mathf.InverseLerp(targetHeight1, targetHeight2, at.Y);
        material.Color = material.Color with { A = Mathf.Lerp(alpha1, alpha2, k) };
        Transform.LocalScale = new Vector3(Mathf.Lerp(scale1, scale2, k));

        // The heading comes from the target's Euler angles, not its forward axis: a spinning ball
        // that points straight up or down still has a heading to turn the offset by.
        Transform.Position = at.Y0() + offset.RotateY(target.EulerAngles.Y);
        Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
    }
}
