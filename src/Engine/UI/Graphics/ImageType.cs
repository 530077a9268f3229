namespace Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine patches: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a fraction is drawn (a bar or a clock sweep).</summary>
    Filled,
}
