using System.Numerics;

namespace Varek.AI;

/// <summary>
/// Whether a missed shot of his own side comes where he can jump, catch and dunk it: one of his
/// put-back motions meets the ball's path (the same test the put-back itself makes when shoot is pressed).
/// </summary>
public sealed class PutbackOn : CharacterConditional
{
    protected override bool Check()
    {
        var c = character;
        if (ball is not { } b || !b.IsState(BallStateIds.Shoot) || !b.IsLooseball() || b.shootState?.shooter is not { } shooter || shooter.team != c.team)
            return false;
        // Only from where the press starts one; the test writes the put-back's fit, so never during one.
        if (c.fsm?.currentStateID is not (CharacterStateIds.move or CharacterStateIds.boxout) || c.fsm.GetComponent<CSPutback>() is not { } putback)
            return false;
        foreach (var motion in CharacterAnimation.all)
        {
            if (!motion.Name.StartsWith(CSPutback.MotionPrefix, StringComparison.Ordinal) || !putback.CanPutback(motion, out var ballIn))
                continue;
            if (putback.scale < CSPutback.MinScale || putback.scale > CSPutback.MaxScale)
                continue;
            var ballInTime = FinishRules.EventTime(motion, CharacterAnimationEvents.ball_in, 0f);
            if (Vector3.Distance(ballIn, b.PredictPosition(ballInTime)) <= CSPutback.MaxMiss)
                return true;
        }
        return false;
    }
}
