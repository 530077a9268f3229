using System.Numerics;
using Engine;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Dribbling;

/// <summary>
/// Players on the court with both rims and the ball, carrying every action state from
/// <see cref="ActionStates.AddAll"/> and, unless told otherwise, the real animation controller.
/// The home side attacks the far rim at +z.
/// </summary>
public sealed class DribbleRig : IDisposable
{
    public DribbleRig(bool realController = true)
    {
        Shots = new ShotRig();
        var players = Shots.Balls.Players;
        if (realController)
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

    /// <summary>The far rim's floor point, which the home side attacks.</summary>
    public static Vector3 FarRimFloor => new(0f, 0f, Stage.RIM_TO_HALFLINE);

    /// <summary>A spot straight in front of the far rim, the distance away.</summary>
    public static Vector3 FromFarRim(float distance) => FarRimFloor - new Vector3(0f, 0f, distance);

    public Character Player(int id, Match.Team team, Vector3 spot)
    {
        var c = Shots.Balls.Create(id, team, spot);
        Step();
        return c;
    }

    /// <summary>A player holding the ball in a hand and put into a state (which runs no frame yet).</summary>
    public Character Handler(int id, Match.Team team, Vector3 spot, string state = CharacterStateIds.dribble, bool rightHand = true)
    {
        var c = Player(id, team, spot);
        Ball.StartOwned(c, rightHand ? CharacterModel.Bones.RBALL : CharacterModel.Bones.LBALL);
        c.fsm!.Transition(state);
        return c;
    }

    public static T State<T>(Character c) where T : CharacterState => c.fsm!.GetComponent<T>()!;

    public void Step(int frames = 1) => Shots.Step(frames);

    /// <summary>Steps until the seconds of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / TestWorld.FrameTime));

    /// <summary>Steps until the condition holds, at most the seconds of game time; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += TestWorld.FrameTime)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Shots.Dispose();
}
