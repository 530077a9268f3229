namespace Varek;

/// <summary>The float parameters of the players' animation controller, as the driver writes them and the clips' curves drive them.</summary>
public static class CharacterAnimatorParameters
{
    /// <summary>How far the player still has to turn, degrees (unsigned).</summary>
    public const string yawDelta = "yawDelta";

    /// <summary>The wanted velocity in the player's frame, sideways part.</summary>
    public const string targetVelocity_x = "targetVelocity.x";

    /// <summary>The wanted velocity in the player's frame, forward part.</summary>
    public const string targetVelocity_z = "targetVelocity.z";

    /// <summary>The velocity in the player's frame, sideways part.</summary>
    public const string velocity_x = "velocity.x";

    /// <summary>The velocity in the player's frame, forward part.</summary>
    public const string velocity_z = "velocity.z";

    /// <summary>The speed.</summary>
    public const string velocity_magnitude = "velocity.magnitude";

    /// <summary>The heading of the velocity in the player's frame, degrees.</summary>
    public const string velocity_angle = "velocity.angle";

    /// <summary>The ball's bearing over 180 degrees (−1 to 1, positive to the right).</summary>
    public const string ball_angle180 = "ball.angle180";

    /// <summary>The ball's height for a 1.9 m figure.</summary>
    public const string ball_y = "ball.y";

    /// <summary>The target's bearing over 180 degrees.</summary>
    public const string target_angle180 = "target.angle180";

    /// <summary>The target in the player's frame for a 1.9 m figure, sideways.</summary>
    public const string target_x = "target.x";

    /// <summary>The target's height for a 1.9 m figure.</summary>
    public const string target_y = "target.y";

    /// <summary>The target in the player's frame for a 1.9 m figure, ahead.</summary>
    public const string target_z = "target.z";

    /// <summary>The playback rate of the double-clutch motions.</summary>
    public const string doubleclutch_speed = "doubleclutch.speed";

    /// <summary>Weight of the right hand's reach for the ball (a clip curve).</summary>
    public const string ik_rhand_ball = "ik.rhand.ball";

    /// <summary>Weight of the left hand's reach for the ball (a clip curve).</summary>
    public const string ik_lhand_ball = "ik.lhand.ball";

    /// <summary>Weight of the right hand's grip on the rim (a clip curve).</summary>
    public const string ik_rhand_rim = "ik.rhand.rim";

    /// <summary>Weight of the left hand's grip on the rim (a clip curve).</summary>
    public const string ik_lhand_rim = "ik.lhand.rim";

    /// <summary>The right hand takes the ball while this is up (a clip curve).</summary>
    public const string catch_rhand = "catch.rhand";

    /// <summary>The left hand takes the ball while this is up (a clip curve).</summary>
    public const string catch_lhand = "catch.lhand";

    /// <summary>The parameters the driver writes each frame, in the order of the contract.</summary>
    public static IReadOnlyList<string> Written { get; } =
    [
        yawDelta, targetVelocity_x, targetVelocity_z, velocity_x, velocity_z, velocity_magnitude, velocity_angle,
        ball_angle180, ball_y, target_angle180, target_x, target_y, target_z, doubleclutch_speed,
    ];

    /// <summary>
    /// The written parameters no motion of the controller reads and no rule reads back: a run that
    /// draws nobody leaves them unwritten.
    /// </summary>
    public static IReadOnlyList<string> UnreadByMotions { get; } = [targetVelocity_x, targetVelocity_z, velocity_angle, ball_angle180, ball_y];

    /// <summary>The parameters the clips' curves drive.</summary>
    public static IReadOnlyList<string> Curves { get; } = [ik_rhand_ball, ik_lhand_ball, ik_rhand_rim, ik_lhand_rim, catch_rhand, catch_lhand];
}
