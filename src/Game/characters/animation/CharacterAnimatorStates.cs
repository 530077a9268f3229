namespace Varek;

/// <summary>The controller's blend-tree states and layers; every other state is named as the motion record it plays.</summary>
public static class CharacterAnimatorStates
{
    /// <summary>The full-body layer.</summary>
    public const int BodyLayer = 0;

    /// <summary>The upper-body overlay the jump shots weight in.</summary>
    public const int UpperBodyLayer = 1;

    /// <summary>Standing, walking, running and turning, over the velocity.</summary>
    public const string move = "move";

    /// <summary>Catching a loose ball, over the target point.</summary>
    public const string @catch = "catch";

    /// <summary>Receiving a pass, over the target's bearing and height.</summary>
    public const string receive = "receive";

    /// <summary>The defensive stance and slides, over the velocity.</summary>
    public const string defstance = "defstance";

    /// <summary>Dribbling with the right hand, over the velocity.</summary>
    public const string dribble_rhand = "dribble_rhand";

    /// <summary>Dribbling with the left hand, over the velocity.</summary>
    public const string dribble_lhand = "dribble_lhand";

    /// <summary>The blend-tree states.</summary>
    public static IReadOnlyList<string> BlendTrees { get; } = [move, @catch, receive, defstance, dribble_rhand, dribble_lhand];
}
