namespace Engine.UI;

/// <summary>How a screen canvas turns canvas units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels at any window size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
