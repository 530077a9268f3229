using System.Numerics;
using Engine;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Passing;

/// <summary>
/// The ball rig on the court with players carrying every real action state. With real motions
/// the players play the game's controller built from the motion catalogue, so the pass clips
/// sound "ball_out" and end on their own; without, the rig's small controller lacks them.
/// </summary>
public sealed class PassRig : IDisposable
{
    public PassRig(bool realMotions = true)
    {
        Balls = new BallRig();
        var players = Balls.Players;
        if (realMotions)
            players.Assets.controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        players.Manager.characterTemplate = w =>
        {
            var built = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(built, score: null);
            return built;
        };
        Balls.Step();
    }

    public BallRig Balls { get; }

    public TestWorld Test => Balls.Test;

    public Varek.Ball Ball => Balls.Ball;

    public BSPass Flight => Ball.passState!;

    /// <summary>A player on a spot, facing the heading (degrees from +z toward +x).</summary>
    public Character Player(int id, Match.Team team, Vector3 spot, float yaw = 0f)
    {
        var c = Balls.Create(id, team, spot);
        c.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        c.movement!.targetYaw = yaw;
        return c;
    }

    /// <summary>A player holding the ball in "keep".</summary>
    public Character Holder(int id, Match.Team team, Vector3 spot, float yaw = 0f)
    {
        var c = Player(id, team, spot, yaw);
        Step();
        // His frame in "move" may have turned him (the user's player runs at a loose ball by himself at first).
        c.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        c.movement!.targetYaw = yaw;
        Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm!.Transition(CharacterStateIds.keep);
        return c;
    }

    /// <summary>The passer starts his pass to the receiver; returns his pass state.</summary>
    public static CSPass Pass(Character passer, Character receiver)
    {
        passer.passReceiver = receiver;
        passer.fsm!.Transition(CharacterStateIds.pass);
        return passer.fsm.GetComponent<CSPass>()!;
    }

    public static CSReceive ReceiveOf(Character c) => c.fsm!.GetComponent<CSReceive>()!;

    public static string StateOf(Character c) => c.fsm!.currentStateID;

    public void Step(int frames = 1) => Balls.Step(frames);

    /// <summary>
    /// Steps until the condition holds (true) or the seconds run out (false); each frame the
    /// receivers standing in "move" ask for a pass to them, as the off-ball state does.
    /// </summary>
    public bool StepUntil(Func<bool> done, float seconds, params Character[] receivers)
    {
        var end = Time.Now + seconds;
        while (Time.Now < end)
        {
            foreach (var r in receivers)
            {
                if (StateOf(r) == CharacterStateIds.move)
                    ReceiveOf(r).TryReceive();
            }
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>The states a player passes through from now on, in order (repeats folded).</summary>
    public static List<string> Watch(Character c)
    {
        var seen = new List<string> { StateOf(c) };
        c.fsm!.stateChanged += s =>
        {
            var id = s?.id ?? "";
            if (seen[^1] != id)
                seen.Add(id);
        };
        return seen;
    }

    public void Dispose() => Balls.Dispose();
}
