namespace Engine.Rendering;

/// <summary>A coloured outline around every renderer of its object and its children; on while enabled.</summary>
public sealed class Outline : Behaviour
{
    /// <summary>The outline's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Thickness in screen pixels.</summary>
    public float Width { get; set; } = 2f;
}
