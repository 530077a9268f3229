using System.Numerics;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Finishing;

/// <summary>
/// The shot rig with players carrying every real action state and the real animation controller
/// over the motion catalogue, so finishes play their own motions, events and curves.
/// </summary>
public sealed class FinishRig : IDisposable
{
    /// <summary>A home small forward who jumps 0.96 m: he dunks.</summary>
    public const int Dunker = 3;

    /// <summary>A home point guard of 1.86 m who jumps 0.86 m: he reaches 3.33 m and never dunks.</summary>
    public const int Guard = 1;

    /// <summary>An away centre of 2.10 m.</summary>
    public const int Centre = 15;

    /// <summary>An away shooting guard of 1.93 m.</summary>
    public const int AwayGuard = 12;

    public static readonly Vector3 FarRim = new(0f, 0f, Stage.RIM_TO_HALFLINE);

    public FinishRig()
    {
        Shots = new ShotRig();
        var players = Shots.Balls.Players;
        players.Assets.controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        players.Manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(c, score: null);
            return c;
        };
    }

    public ShotRig Shots { get; }

    public Varek.Ball Ball => Shots.Ball;

    public TestWorld Test => Shots.Test;

    /// <summary>A spot in front of the far rim, the distance short of it.</summary>
    public static Vector3 InFront(float distance, float x = 0f) => new(x, 0f, Stage.RIM_TO_HALFLINE - distance);

    public Character Player(int id, Match.Team team, Vector3 spot, float facingYaw = 0f)
    {
        var c = Shots.Balls.Create(id, team, spot);
        c.Transform.Rotation = Engine.QuaternionMath.Euler(0f, facingYaw, 0f);
        return c;
    }

    /// <summary>A player holding the ball in "keep".</summary>
    public Character Holder(int id, Match.Team team, Vector3 spot)
    {
        var c = Player(id, team, spot);
        Step();
        Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm!.Transition(CharacterStateIds.keep);
        return c;
    }

    /// <summary>Pushes the stick toward the player's rim and presses shoot.</summary>
    public static void DriveAndShoot(Character c)
    {
        c.input!.move = c.toRim;
        c.input.shoot = true;
    }

    public T State<T>(Character c) where T : class => c.fsm!.GetComponent<T>()!;

    /// <summary>Steps until the condition holds or the seconds run out; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    /// <summary>
    /// Steps until the player enters the state, stopping on the frame he does; true when he did.
    /// A finish hands over to "move", which may take him on in the same frame (to catch the ball
    /// falling through the net beside him), so the hand-over is watched, not the state he rests in.
    /// </summary>
    public bool StepUntilEntered(Character c, string stateId, float seconds)
    {
        var entered = false;
        void OnChanged(FSMState? s) => entered |= s?.id == stateId;
        c.fsm!.stateChanged += OnChanged;
        try
        {
            return StepUntil(() => entered, seconds);
        }
        finally
        {
            c.fsm.stateChanged -= OnChanged;
        }
    }

    public void Step(int frames = 1) => Shots.Step(frames);

    public void Dispose() => Shots.Dispose();
}
