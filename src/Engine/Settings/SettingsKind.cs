namespace Engine;

/// <summary>The kind of a stored value.</summary>
internal enum SettingsKind
{
    Int,
    Float,
    String,
}
