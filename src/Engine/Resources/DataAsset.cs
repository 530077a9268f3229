namespace Engine;

/// <summary>
/// Base of data assets loaded from JSON under resources/: configuration that is immutable after
/// load. The name is the file name without extension.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without extension).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>Checks the loaded values; return a message to reject the asset (it is logged and dropped).</summary>
    public virtual string? Validate() => null;
}
