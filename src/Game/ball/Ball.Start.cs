using System.Numerics;
using Engine;

namespace Varek;

public sealed partial class Ball
{
    /// <summary>The player takes the ball on one of his ball nodes; the machine stays "owned" when it already is.</summary>
    public void StartOwned(Character newOwner, CharacterModel.Bones bone)
    {
        var owned = Require(ownedState, nameof(BSOwned));
        var previous = owned.owner;
        // A change of holder inside "owned" never runs the state's exit, so the old holder lets go here.
        if (previous is not null && !ReferenceEquals(previous, newOwner) && !previous.IsDestroyed)
            previous.model?.DetachBall();
        owned.owner = newOwner;
        owned.ownerReferee = null;
        lastOwner = newOwner;
        newOwner.model?.AttachBall(this, bone);
        fsm!.Transition(BallStateIds.Owned, false);
        if (Character.user is { } user && ReferenceEquals(user.markman, newOwner))
            user.effect?.UserOutlineForWhile();
    }

    /// <summary>The referee holds the ball on his hand node.</summary>
    public void StartOwned(IRefereeHands referee)
    {
        var owned = Require(ownedState, nameof(BSOwned));
        if (owned.owner is { IsDestroyed: false } previous)
            previous.model?.DetachBall();
        owned.owner = null;
        owned.ownerReferee = referee;
        Transform.SetParent(referee.ballParent, worldPositionStays: true);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        fsm!.Transition(BallStateIds.Owned, false);
    }

    /// <summary>Only while "owned" by a player: moves the ball to another of his nodes.</summary>
    public void SetParent(CharacterModel.Bones bone)
    {
        if (IsState(BallStateIds.Owned) && owner is { model: { } holder })
            holder.AttachBall(this, bone);
    }

    /// <summary>A loose ball from a point with a velocity.</summary>
    public void StartFree(Vector3 initialPosition, Vector3 initialVelocity, bool forceRestart)
    {
        var free = Require(freeState, nameof(BSFree));
        free.curve = LooseCurve(free.curve, initialPosition, initialVelocity);
        Transform.Position = initialPosition;
        fsm!.Transition(BallStateIds.Free, forceRestart);
    }

    /// <summary>A loose ball from one frame ahead of where it is.</summary>
    public void StartFree(Vector3 initialVelocity, bool forceRestart) =>
        StartFree(pos + initialVelocity * Time.DeltaTime, initialVelocity, forceRestart);

    /// <summary>The ball drops from where it is.</summary>
    public void StartFree()
    {
        var free = Require(freeState, nameof(BSFree));
        free.curve = LooseCurve(free.curve, pos, Vector3.Zero);
        fsm!.Transition(BallStateIds.Free, false);
    }

    /// <summary>
    /// A pass: an arc under gravity reaching the target's height after the duration, aimed (except
    /// for a lob to a dunker) a little ahead of the receiver on his side toward the ball.
    /// </summary>
    public void StartPass(Character passer, Character receiver, float duration, Vector3 targetPosition, PassType type)
    {
        var pass = Require(passState, nameof(BSPass));
        // A pass of no length would divide by zero: it lasts at least one frame.
        var frame = Time.DeltaTime > 0f ? Time.DeltaTime : Time.FixedDeltaTime;
        if (!(duration >= frame))
            duration = frame;
        pass.type = type;
        var target = targetPosition;
        if (type != PassType.ALLEYOOP)
        {
            var ground = receiver.pos.Y0() + receiver.horizontalVelocity.Y0() * 0.1f
                + VectorMath.Normalized((pos - receiver.pos).Y0()) * receiver.radius;
            target = new Vector3(ground.X, targetPosition.Y, ground.Z);
        }
        var horizontal = (target - pos).Y0() / duration;
        var vertical = (target.Y - pos.Y) / duration + Gravity * duration * 0.5f;
        var velocity = horizontal with { Y = vertical };
        pass.passer = passer;
        pass.receiver = receiver;
        pass.targetTime = Time.Now + duration;
        // The path starts where the ball is: started a frame ahead along the straight line, it ran
        // above its arc and a frame early all the way, so a lob missed the hands it was aimed at.
        pass.curve = Vector3Curve.RefillBounceCurve(pass.curve, pos, velocity, PassGroundHeight, Gravity, BounceVelocityScale, Bounces);
        fsm!.Transition(BallStateIds.Pass, false);
    }

    internal T Require<T>(T? state, string what) where T : class =>
        state ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no {what} state");
}
