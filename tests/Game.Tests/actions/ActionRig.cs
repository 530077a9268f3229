using System.Numerics;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions;

/// <summary>
/// The shot rig with players carrying the real "keep", "jumpshot" and "stepbackjumper" states and
/// id-only stand-ins for the other states the dispatch can enter.
/// </summary>
public sealed class ActionRig : IDisposable
{
    public static readonly string[] StandIns =
    [
        CharacterStateIds.dribble, CharacterStateIds.dunk, CharacterStateIds.layup, CharacterStateIds.floater,
        CharacterStateIds.pass, CharacterStateIds.block, CharacterStateIds.rebound, CharacterStateIds.steal,
        CharacterStateIds.defstance, CharacterStateIds.putback,
    ];

    public ActionRig() => Shots = new ShotRig();

    public ShotRig Shots { get; }

    public Varek.Ball Ball => Shots.Ball;

    public TestWorld Test => Shots.Test;

    /// <summary>A player at a spot with the action states; the first made of a side holds nothing.</summary>
    public Character Player(int id, Match.Team team, Vector3 spot)
    {
        var c = Shots.Balls.Create(id, team, spot);
        var states = c.fsm!.SceneObject;
        states.AddComponent<CSKeep>();
        states.AddComponent<CSJumpshot>();
        states.AddComponent<CSStepbackJumper>();
        states.AddComponent<CSResult>();
        IdState.AddTo(c, StandIns);
        return c;
    }

    /// <summary>A player holding the ball in "keep".</summary>
    public Character Holder(int id, Match.Team team, Vector3 spot)
    {
        var c = Player(id, team, spot);
        Shots.Step();
        Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm!.Transition(CharacterStateIds.keep);
        return c;
    }

    public void Step(int frames = 1) => Shots.Step(frames);

    public void Dispose() => Shots.Dispose();
}
