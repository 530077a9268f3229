namespace Engine;

/// <summary>One stored value with its kind.</summary>
internal readonly record struct SettingsValue(SettingsKind Kind, int Int, float Float, string? Text);
