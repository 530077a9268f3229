namespace Varek;

/// <summary>The ids of the ball's four states; code and tests name a ball state only through this table.</summary>
public static class BallStateIds
{
    public const string Owned = "owned";
    public const string Free = "free";
    public const string Pass = "pass";
    public const string Shoot = "shoot";

    /// <summary>Every ball state id, in table order.</summary>
    public static readonly string[] All = [Owned, Free, Pass, Shoot];
}
