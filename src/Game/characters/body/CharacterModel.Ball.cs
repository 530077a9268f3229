using System.Numerics;
using Engine;

namespace Varek;

public sealed partial class CharacterModel
{
    /// <summary>The ball under a hold node (left, right, left grab, right grab, in that order), or none.</summary>
    public Ball? ownedBall =>
        AnyHoldOccupied() ? BallUnder(boneLBall) ?? BallUnder(boneRBall) ?? BallUnder(boneLBallGrab) ?? BallUnder(boneRBallGrab) : null;

    /// <summary>Whether the held ball is on a right-hand node (a left node wins when both hold one).</summary>
    public bool ownBallRHand
    {
        get
        {
            if (!AnyHoldOccupied())
                return false;
            if (BallUnder(boneLBall) is not null)
                return false;
            if (BallUnder(boneRBall) is not null)
                return true;
            if (BallUnder(boneLBallGrab) is not null)
                return false;
            return BallUnder(boneRBallGrab) is not null;
        }
    }

    /// <summary>
    /// Puts the ball exactly on a hold node (keeping its world size). Catching it into an empty
    /// hand sounds "catch_small"; moving it between the player's own nodes is silent. A value
    /// without a node changes nothing.
    /// </summary>
    public void AttachBall(Ball ball, Bones bone)
    {
        var node = GetBone(bone);
        if (node is null)
        {
            Log.Warning($"'{character.Name}' has no node to hold the ball at {bone}", this);
            return;
        }
        if (ownedBall is null)
            character.audioPlayer?.Play("catch_small", 1f);
        var placement = ball.Transform;
        placement.SetParent(node, worldPositionStays: true);
        placement.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Lets go of the held ball where it is; a player able to dribble has not dribbled any more.</summary>
    public void DetachBall()
    {
        var ball = ownedBall;
        if (ball is null)
            return;
        var placement = ball.Transform;
        placement.SetParent(null, worldPositionStays: true);
        placement.LocalScale = Vector3.One;
        var fsm = character.fsm;
        if (fsm is not null && fsm.states.ContainsKey(DribbleStateId))
            character.dribbled = false;
    }

    public void OnContactRUpperArm(Collider collider) => Relay(collider, Bones.RUPPERARM_COLLIDER);

    public void OnContactRLowerArm(Collider collider) => Relay(collider, Bones.RLOWERARM_COLLIDER);

    public void OnContactLUpperArm(Collider collider) => Relay(collider, Bones.LUPPERARM_COLLIDER);

    public void OnContactLLowerArm(Collider collider) => Relay(collider, Bones.LLOWERARM_COLLIDER);

    public void OnContactBody(Collider collider) => Relay(collider, Bones.BODY_COLLIDER);

    private void Relay(Collider collider, Bones bone)
    {
        var other = collider.SceneObject;
        if (other.Tag != BallTag || other.GetComponent<Ball>() is not { } ball)
            return;
        character.currentActionState?.OnBallCollision(ball, bone);
    }

    // A holding point with neither children nor components of its own holds no ball: the usual
    // case for most players on most asks, told without the search.
    private bool AnyHoldOccupied() =>
        Occupied(boneLBall) || Occupied(boneRBall) || Occupied(boneLBallGrab) || Occupied(boneRBallGrab);

    private static bool Occupied(Transform? node) =>
        node is not null && (node.ChildCount != 0 || node.SceneObject.Components.Count != 0);

    // The first ball here or below, depth first, active objects only: the object lookup's search,
    // spelt out for the one sealed type so the tests on every hold node and its children stay plain
    // type checks (it is asked several times a frame for every player).
    private static Ball? BallUnder(Transform? node)
    {
        if (node is null)
            return null;
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return null;
        // The first live ball among the components, as the component lookup answers.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Ball { IsDestroyed: false } own)
                return own;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = BallUnder(node.GetChild(i));
            if (found is not null)
                return found;
        }
        return null;
    }
}
