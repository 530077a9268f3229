namespace Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left (0) or Right (1); vertical fills Bottom (0) or
/// Top (1); a radial fill starts pointing at Bottom (0), Right (1), Top (2) or Left (3).
/// </summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}
