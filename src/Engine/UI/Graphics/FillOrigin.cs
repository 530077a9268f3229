namespace Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left (0) or Right (1); vertical fills Bottom (0) or
/// Top (1); a radial fill starts pointing at Bottom (0), Right (1), Top (2) or Left (3).
/// </summary>
public static class FillOrigin
{
    /// <summary>A horizontal fill grows from the left edge.</summary>
    public const int Left = 0;
    /// <summary>A horizontal fill grows from the right edge.</summary>
    public const int Right = 1;
    /// <summary>A vertical fill grows from the bottom edge.</summary>
    public const int Bottom = 0;
    /// <summary>A vertical fill grows from the top edge.</summary>
    public const int Top = 1;
    /// <summary>A radial fill starts pointing down.</summary>
    public const int RadialBottom = 0;
    /// <summary>A radial fill starts pointing right.</summary>
    public const int RadialRight = 1;
    /// <summary>A radial fill starts pointing up.</summary>
    public const int RadialTop = 2;
    /// <summary>A radial fill starts pointing left.</summary>
    public const int RadialLeft = 3;
}
