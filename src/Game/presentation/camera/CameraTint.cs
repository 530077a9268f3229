using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Tints the whole picture after the camera draws, through a tint material: its colour is the tint,
/// its "_TintAmount" the strength. The full-screen pass is the engine's, on the same object.
/// </summary>
public sealed class CameraTint : Behaviour
{
    /// <summary>The tint material (colour and "_TintAmount").</summary>
    public Material? material;

    private ScreenTint? pass;

    /// <summary>Sets the tint strength: 0 leaves the picture as it is, 1 gives the plain colour.</summary>
    public void SetTintAmount(float value)
    {
        if (material is null)
        {
            Log.Warning("camera tint without a material", this);
            return;
        }
        material.SetFloat(Material.TintAmountProperty, value);
    }

    protected override void OnEnable()
    {
        pass ??= GetComponent<ScreenTint>() ?? SceneObject.AddComponent<ScreenTint>();
        pass.Material = material;
        pass.Enabled = true;
    }

    // The material may be given after the tint is enabled: the pass follows it before each drawing.
    protected override void LateUpdate()
    {
        if (pass is not null)
            pass.Material = material;
    }

    protected override void OnDisable()
    {
        if (pass is not null && !pass.IsDestroyed)
            pass.Enabled = false;
    }
}
