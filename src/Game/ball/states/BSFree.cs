using System.Numerics;

namespace Varek;

/// <summary>A loose ball: it follows a bounce path worked out once when it turned loose.</summary>
public sealed class BSFree : BallState
{
    /// <summary>The current path; time 0 is the moment the state was entered.</summary>
    public Vector3Curve? curve;

    public override string id => BallStateIds.Free;

    public override Vector3 PredictPosition(float timeAfter) =>
        curve is null ? ball.pos : Ball.Bound(curve.Evaluate(elapsedTime + timeAfter), ball.pos);

    public override Vector3 GetVelocity() => Ball.CentralVelocity(curve, elapsedTime);

    public override bool IsLooseball() => true;

    protected override void OnEnable()
    {
        curve ??= Ball.LooseCurve(ball.pos, Vector3.Zero);
    }

    protected override void Update()
    {
        if (curve is not null)
            ball.Transform.Position = Ball.Bound(curve.Evaluate(elapsedTime), ball.lastPos);
    }
}
