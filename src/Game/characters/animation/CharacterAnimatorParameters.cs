namespace Varek;

/// <summary>The names of the animation controller's parameters the players write and read.</summary>
public static class CharacterAnimatorParameters
{
    public const string YawDelta = "yawDelta";
    public const string TargetVelocityX = "targetVelocity.x";
    public const string TargetVelocityZ = "targetVelocity.z";
    public const string VelocityX = "velocity.x";
    public const string VelocityZ = "velocity.z";
    public const string VelocityMagnitude = "velocity.magnitude";
    public const string VelocityAngle = "velocity.angle";
    public const string BallAngle180 = "ball.angle180";
    public const string BallY = "ball.y";
    public const string TargetAngle180 = "target.angle180";
    public const string TargetX = "target.x";
    public const string TargetY = "target.y";
    public const string TargetZ = "target.z";
    public const string DoubleclutchSpeed = "doubleclutch.speed";
    public const string IkRhandBall = "ik.rhand.ball";
    public const string IkLhandBall = "ik.lhand.ball";
    public const string IkRhandRim = "ik.rhand.rim";
    public const string IkLhandRim = "ik.lhand.rim";
    public const string CatchRhand = "catch.rhand";
    public const string CatchLhand = "catch.lhand";
}
