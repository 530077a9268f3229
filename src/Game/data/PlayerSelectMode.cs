namespace Varek;

/// <summary>How the controlled player is picked.</summary>
public enum PlayerSelectMode
{
    /// <summary>The controlled player follows the situation every frame.</summary>
    AUTO = 0,

    /// <summary>Like AUTO, except that a manual select sticks for 2 s.</summary>
    SEMI_AUTO = 1,

    /// <summary>Changes only with the select button.</summary>
    MANUAL = 2,
}
