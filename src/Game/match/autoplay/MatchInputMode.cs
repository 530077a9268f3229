namespace Varek;

/// <summary>What drives the user's player in a headless match.</summary>
public enum MatchInputMode
{
    /// <summary>The same simple policy as the computer side.</summary>
    Scripted = 0,

    /// <summary>Nobody touches the controls.</summary>
    Idle = 1,

    /// <summary>Seeded random stick and button presses.</summary>
    Random = 2,
}
