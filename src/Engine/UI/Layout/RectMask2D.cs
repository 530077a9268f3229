namespace Engine.UI;

/// <summary>Clips the drawing and the hit testing of everything below the object to its rectangle.</summary>
public sealed class RectMask2D : Component
{
}
