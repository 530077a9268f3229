namespace Engine.Rendering;

/// <summary>
/// Blends the whole drawn picture toward a colour, after the cameras and before the interface.
/// With a <see cref="Material"/> set, the colour and the amount are read from it each frame (its
/// colour and its "_TintAmount"), so whoever shares the material drives the pass.
/// </summary>
public sealed class ScreenTint : Behaviour
{
    /// <summary>The colour the picture is tinted toward (its alpha scales the amount).</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>0 leaves the picture as it is, 1 gives the plain colour.</summary>
    public float Amount { get; set; }

    /// <summary>A tint material that, when set, gives the colour and the amount in place of the two above.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour the pass draws this frame.</summary>
    public Color DrawnColor => Material?.Color ?? Color;

    /// <summary>The amount the pass draws this frame.</summary>
    public float DrawnAmount => Material is { } material ? material.GetFloat(Material.TintAmountProperty) : Amount;
}
