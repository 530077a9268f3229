using System.Numerics;

namespace Varek;

/// <summary>The ball in a player's hand (parented to one of his ball nodes) or in the referee's.</summary>
public sealed class BSOwned : BallState
{
    public Character? owner;
    public IRefereeHands? ownerReferee;

    public override string id => BallStateIds.Owned;

    public override Vector3 PredictPosition(float timeAfter)
    {
        var position = ball.pos;
        if (owner is not null && !owner.IsDestroyed)
            return position + owner.horizontalVelocity.Y0() * timeAfter;
        if (ownerReferee is not null)
            return position + ownerReferee.velocity * timeAfter;
        return position;
    }

    public override Vector3 GetVelocity() => Vector3.Zero;

    public override bool IsLooseball() => false;

    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (owner is not null && !owner.IsDestroyed)
        {
            owner.model?.DetachBall();
            owner = null;
        }
        else if (ownerReferee is not null)
        {
            ball.Transform.SetParent(null, worldPositionStays: true);
            ball.Transform.LocalScale = Vector3.One;
            // Once the toss has left the referee's hand he no longer holds it.
            ownerReferee = null;
        }
    }
}
