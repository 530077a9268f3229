using System.Numerics;

namespace Varek;

/// <summary>
/// "catch": the player reaches for a loose ball that will be at his hips in a moment. A touch of
/// his arm or body takes it into the grab node of that side; he leaves when anyone holds the
/// ball, when the catch motion ends, or, should the motion's end never be told, a moment after
/// its length.
/// </summary>
public sealed class CSCatch : CharacterState
{
    /// <summary>How far ahead the ball and the hips are predicted.</summary>
    public const float BALL_IN_TIME = 0.2f;

    public const float FadeTime = 0.1f;

    /// <summary>The ball must be no higher than this times the figure's scale.</summary>
    public const float MaxHeightScale = 2f;

    /// <summary>The ball must pass within this times the figure's scale of the hips.</summary>
    public const float ReachScale = 0.4f;

    /// <summary>
    /// A ball lying on the floor is taken at the catch's end this far from the hips (times the
    /// figure's scale): he bends for it. Players crowding a ball at rest hold each other just
    /// beyond the reach of a standing catch, and the ball would lie there untouched.
    /// </summary>
    public const float FloorReachScale = 0.65f;

    /// <summary>A ball below this height and slower than <see cref="FloorBallSpeed"/> lies on the floor.</summary>
    public const float FloorBallHeight = 0.3f;
    public const float FloorBallSpeed = 1f;

    /// <summary>Where the ball was expected at entry.</summary>
    public Vector3 catchPoint;

    private float motionLength;

    public override string id => CharacterStateIds.@catch;

    /// <summary>Goes to "catch" if a loose ball reaches the hips' range within <see cref="BALL_IN_TIME"/>.</summary>
    public bool TryCatch()
    {
        if (!InReach())
            return false;
        Enter(CharacterStateIds.@catch);
        return true;
    }

    // A loose ball he may catch that will be within reach of his hips in a moment (farther for one on the floor at the catch's end).
    private bool InReach(bool bending = false)
    {
        if (!character.catchable || ball is not { } b || !b.IsLooseball() || movement is not { } m)
            return false;
        var scale = model?.scale ?? 1f;
        var ballAt = b.PredictPosition(BALL_IN_TIME);
        if (ballAt.Y > MaxHeightScale * scale)
            return false;
        var onFloor = bending && b.pos.Y < FloorBallHeight && b.GetVelocity().Length() < FloorBallSpeed;
        return VectorEx.HorDist(ballAt, PredictHips(m)) <= (onFloor ? FloorReachScale : ReachScale) * scale;
    }

    /// <summary>
    /// Where the hips will be in <see cref="BALL_IN_TIME"/>. The catch stops the player, so on the
    /// floor they come to where he pulls up, not to where his run would carry them: judged by his
    /// run, a runner would stop short of a ball at his feet and never touch it.
    /// </summary>
    public Vector3 PredictHips(CharacterMovement m)
    {
        var hips = m.PredictHipsPosition(BALL_IN_TIME);
        if (m.accelerator is not { Enabled: true } floor)
            return hips;
        var stop = character.pos + floor.PredictDistance(BALL_IN_TIME, Vector3.Zero);
        return new Vector3(stop.X, hips.Y, stop.Z);
    }

    protected override void OnEnable()
    {
        var b = ball;
        catchPoint = b?.PredictPosition(BALL_IN_TIME) ?? character.pos;
        if (canimator is { } a)
            a.target = catchPoint;
        if (movement is { } m)
        {
            m.targetVelocity = Vector3.Zero;
            m.targetDirection = catchPoint - PredictHips(m);
        }
        canimator?.CrossFade(CharacterAnimatorStates.@catch, FadeTime, CharacterAnimatorStates.BodyLayer, 0f);
        motionLength = StateMotion.Length(character, CharacterAnimatorStates.@catch);
        ik?.StartBallIK();
    }

    protected override void Update()
    {
        if (ball is { } b && b.IsState(BallStateIds.Owned) && (b.owner is not null || b.ownerReferee is not null))
        {
            Leave();
            return;
        }
        // The catch motion's end may never be told (a controller without it): the state ends with its length.
        if (elapsedTime > motionLength + StateMotion.Grace)
            End();
    }

    public override void OnBallCollision(Ball touched, CharacterModel.Bones bone)
    {
        if (ownBall || !touched.IsLooseball() || !character.catchable)
            return;
        CharacterModel.Bones grab;
        switch (bone)
        {
            case CharacterModel.Bones.RUPPERARM_COLLIDER:
            case CharacterModel.Bones.RLOWERARM_COLLIDER:
            case CharacterModel.Bones.BODY_COLLIDER:
                grab = CharacterModel.Bones.RBALL_GRAB;
                break;
            case CharacterModel.Bones.LUPPERARM_COLLIDER:
            case CharacterModel.Bones.LLOWERARM_COLLIDER:
                grab = CharacterModel.Bones.LBALL_GRAB;
                break;
            default:
                return;
        }
        touched.StartOwned(character, grab);
        ik?.EndHandIK();
        Enter(CharacterStateIds.keep);
    }

    public override void OnAnimEnd(int layerIndex, string animState)
    {
        if (animState == CharacterAnimatorStates.@catch)
            End();
    }

    protected override void OnDisable() => ik?.EndHandIK();

    private void Leave() => Enter(ownBall ? CharacterStateIds.keep : CharacterStateIds.move);

    // The motion is over and the ball still lies in his reach, untouched (one at rest at his feet,
    // under his arms and body): he takes it, where "move" would only start the same catch again.
    private void End()
    {
        if (!ownBall && InReach(bending: true) && ball is { } b)
        {
            b.StartOwned(character, CharacterModel.Bones.RBALL_GRAB);
            ik?.EndHandIK();
            Enter(CharacterStateIds.keep);
            return;
        }
        Leave();
    }
}
