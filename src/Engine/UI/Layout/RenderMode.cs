namespace Engine.UI;

/// <summary>How a canvas is placed: over the screen, over the screen through a camera, or in the 3D world.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Screen-sized, drawn for a camera (laid out and drawn like the overlay here).</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle placed in the world and seen through the canvas camera.</summary>
    WorldSpace,
}
