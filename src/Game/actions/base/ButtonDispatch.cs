using Engine;

namespace Varek;

/// <summary>
/// Turns a held button into an action, on the ball (shots and the pass) and off it (block,
/// put-back, rebound, steal). Both return true when the buttons were consumed.
/// </summary>
public static class ButtonDispatch
{
    public const string PassReceiverNullWarning = "pass receiver null";

    /// <summary>The on-ball dispatch, run each frame by the ball-handling states.</summary>
    public static bool OnBall(CharacterState state)
    {
        var c = state.character;
        var input = c.input;
        var machine = c.fsm;
        if (input is null || machine is null)
            return false;
        if (input.shoot)
        {
            machine.Transition(ChooseShot(state), false);
            return true;
        }
        if (input.pass && Character.CountByTeam(c.team) >= 2)
        {
            if (c.passReceiver is null)
            {
                Log.Warning(PassReceiverNullWarning, c);
                return true;
            }
            machine.Transition(CharacterStateIds.pass, false);
            return true;
        }
        return false;
    }

    /// <summary>The shot a shoot press on the ball gives, by the stick's angle to the basket.</summary>
    public static string ChooseShot(CharacterState state)
    {
        var c = state.character;
        var move = c.input?.move.Y0() ?? default;
        if (move == default)
            return CharacterStateIds.jumpshot;
        var angle = VectorMath.Angle(c.toRim, move);
        if (angle < IRimFinishChoice.ANGLE)
        {
            var finish = c.fsm?.GetComponent<IRimFinishChoice>();
            if (finish is null)
                return CharacterStateIds.jumpshot;
            if (finish.CanDunk())
                return CharacterStateIds.dunk;
            if (finish.IsLayupDistance())
                return finish.IsBigEnemyFront() ? CharacterStateIds.floater : CharacterStateIds.layup;
            return CharacterStateIds.jumpshot;
        }
        if (angle > CSStepbackJumper.ANGLE)
        {
            // A player who has dribbled and stopped shoots a plain jumper from "keep".
            if (c.fsm?.currentStateID == CharacterStateIds.keep && c.dribbled)
                return CharacterStateIds.jumpshot;
            return CharacterStateIds.stepbackjumper;
        }
        return CharacterStateIds.jumpshot;
    }

    /// <summary>The off-ball dispatch, run each frame by "move", "boxout", "defstance" and the plain knock-backs.</summary>
    public static bool OffBall(CharacterState state)
    {
        var c = state.character;
        var input = c.input;
        var machine = c.fsm;
        if (input is null || machine is null)
            return false;
        // Looked up only for a pressed button: most frames have none, and this runs for every player off the ball.
        if (!input.shoot && !input.pass)
            return false;
        var ball = Ball.main;
        if (input.shoot)
        {
            var heldByEnemy = ball is not null && c.IsEnemy(ball.owner);
            var enemyPass = ball is not null && ball.IsState(BallStateIds.Pass) && ball.lastOwner is { } passer && passer.isHome != c.isHome;
            if (heldByEnemy || enemyPass)
            {
                machine.Transition(CharacterStateIds.block, false);
                return true;
            }
            if (machine.GetComponent<IPutbackChoice>() is { } putback && putback.TryPutback())
                return true;
            if (ball is not null && ball.IsState(BallStateIds.Shoot))
            {
                machine.Transition(CharacterStateIds.rebound, false);
                return true;
            }
        }
        if (input.pass && ball is not null && c.IsEnemy(ball.lastOwner))
        {
            machine.Transition(CharacterStateIds.steal, false);
            return true;
        }
        return false;
    }
}
