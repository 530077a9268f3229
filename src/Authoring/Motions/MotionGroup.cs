namespace Authoring.Motions;

/// <summary>The library's groups, one contact sheet each.</summary>
public enum MotionGroup
{
    Moving,
    Dribbling,
    Shooting,
    RimFinishes,
    PassingAndCatching,
    ReboundingAndJumpBall,
    Defence,
    Reactions,
}
