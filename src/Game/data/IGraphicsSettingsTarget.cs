namespace Varek;

/// <summary>
/// Something in the loaded scene that shows or hides the stands, the floor reflection and the
/// spectators from the stored graphics flags (the court); told after each of those flags is written.
/// </summary>
public interface IGraphicsSettingsTarget
{
    /// <summary>Re-reads Graphics.stadium, Graphics.floorReflection and Graphics.crowd and applies them.</summary>
    void ApplyGraphicsSettings();
}
