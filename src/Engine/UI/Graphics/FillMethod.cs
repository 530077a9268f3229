namespace Engine.UI;

/// <summary>The shape of a filled image's fraction.</summary>
public enum FillMethod
{
    /// <summary>From the left or right edge.</summary>
    Horizontal,

    /// <summary>From the bottom or top edge.</summary>
    Vertical,

    /// <summary>A sweep about the centre from the origin's direction.</summary>
    Radial360,
}
