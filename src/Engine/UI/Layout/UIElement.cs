using System.Numerics;

namespace Engine.UI;

/// <summary>One drawn element as found by the last layout pass, in draw order.</summary>
public struct UIElement
{
    /// <summary>The graphic.</summary>
    public Graphic Graphic;

    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas;

    /// <summary>The product of the group alphas above it.</summary>
    public float Alpha;

    /// <summary>Whether it catches pointers (raycast target, no blocking group above).</summary>
    public bool Raycast;

    /// <summary>Index of its clip rectangle, or -1.</summary>
    public int Clip;

    /// <summary>Whether its corners are on the screen side of the camera.</summary>
    public bool Visible;

    /// <summary>Its rectangle in local space.</summary>
    public Rect Rect;

    /// <summary>Its local-to-world matrix.</summary>
    public Matrix4x4 LocalToWorld;

    /// <summary>Screen corners (pixels, y up): lower left, upper left, upper right, lower right.</summary>
    public Vector2 C0, C1, C2, C3;
}
