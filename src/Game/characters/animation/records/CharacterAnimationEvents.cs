namespace Varek;

/// <summary>The names of the clip events the action states listen for (the text of "OnAnimEvent" calls), and of the record's own time marks.</summary>
public static class CharacterAnimationEvents
{
    /// <summary>The feet leave the floor.</summary>
    public const string jump = "jump";

    /// <summary>The ball reaches the hands.</summary>
    public const string ball_in = "ball_in";

    /// <summary>The ball leaves the hands.</summary>
    public const string ball_out = "ball_out";

    /// <summary>The feet touch the floor again.</summary>
    public const string landing = "landing";

    /// <summary>The moment a defensive reach or a push can take effect.</summary>
    public const string attack = "attack";
}
