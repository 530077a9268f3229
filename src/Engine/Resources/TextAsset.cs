namespace Engine;

/// <summary>A text resource (.txt, .csv) read as UTF-8.</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The asset's name.</summary>
    public string Name { get; } = name;

    /// <summary>The whole text.</summary>
    public string Text { get; } = text;
}
