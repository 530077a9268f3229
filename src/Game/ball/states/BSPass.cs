using System.Numerics;
using Engine;

namespace Varek;

/// <summary>A pass in flight: a ballistic arc planned to reach the receiver after the pass's duration, bouncing on if nobody catches it.</summary>
public sealed class BSPass : BallState
{
    /// <summary>An uncaught pass turns loose this long after its planned arrival.</summary>
    public const float LooseAfterArrival = 0.1f;

    public Character? passer;
    public Character? receiver;

    /// <summary>Game time of the planned arrival.</summary>
    public float targetTime;

    // Made with the state, with room for a pass's bounces: the match's first pass allocates nothing.
    public Vector3Curve? curve = Vector3Curve.WithBounceRoom(Ball.Bounces);
    public PassType type;

    public override string id => BallStateIds.Pass;

    public override Vector3 PredictPosition(float timeAfter) =>
        curve is null ? ball.pos : Ball.Bound(curve.Evaluate(elapsedTime + timeAfter), ball.pos);

    public override Vector3 GetVelocity() => Ball.CentralVelocity(curve, elapsedTime);

    public override bool IsLooseball() => Time.Now > targetTime + LooseAfterArrival;

    protected override void OnEnable() => ball.lastPasser = passer;

    protected override void Update()
    {
        if (curve is not null)
            ball.Transform.Position = Ball.Bound(curve.Evaluate(elapsedTime), ball.lastPos);
    }
}
