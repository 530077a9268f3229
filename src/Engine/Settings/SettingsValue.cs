namespace Engine;

/// <summary>One stored value with its kind.</summary>
internal readonly record struct SettingsValue(SettingsKind Kind, int Int, float Float, string? Text)
{
    // Field by field, as the generated equality compares, but without its default comparers: the
    // enum's is made on its first use, which is the first write of a stored value (one in play).
    public bool Equals(SettingsValue other) =>
        Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && string.Equals(Text, other.Text);

    public override int GetHashCode() => HashCode.Combine((int)Kind, Int, Float, Text);
}
