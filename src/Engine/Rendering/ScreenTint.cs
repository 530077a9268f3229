namespace Engine.Rendering;

/// <summary>Blends the whole drawn picture toward a colour, after the cameras and before the interface.</summary>
public sealed class ScreenTint : Behaviour
{
    /// <summary>The colour the picture is tinted toward (its alpha scales the amount).</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>0 leaves the picture as it is, 1 gives the plain colour.</summary>
    public float Amount { get; set; }
}
