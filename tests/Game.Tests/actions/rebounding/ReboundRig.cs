using System.Numerics;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Rebounding;

/// <summary>
/// The shot rig (court, both rims, the built flights) with players on the real animation
/// controller and the whole repertoire from <see cref="ActionStates.AddAll"/>.
/// </summary>
public sealed class ReboundRig : IDisposable
{
    public ReboundRig()
    {
        Shots = new ShotRig();
        var players = Shots.Balls.Players;
        players.Assets.controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        players.Manager.characterTemplate = w =>
        {
            var built = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(built, score: null);
            return built;
        };
    }

    public ShotRig Shots { get; }

    public Varek.Ball Ball => Shots.Ball;

    public TestWorld Test => Shots.Test;

    /// <summary>A player at a spot facing +z, settled for a frame in "move".</summary>
    public Character Player(int id, Match.Team team, Vector3 spot)
    {
        var c = Shots.Balls.Create(id, team, spot);
        Step();
        return c;
    }

    /// <summary>A loose ball at a point, moving with the velocity.</summary>
    public void LooseBall(Vector3 at, Vector3 velocity = default) => Ball.StartFree(at, velocity, true);

    public static T State<T>(Character c) where T : CharacterState => c.fsm!.GetComponent<T>()!;

    public void Step(int frames = 1) => Shots.Step(frames);

    /// <summary>Steps until the condition holds or the seconds have passed; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    public void Dispose() => Shots.Dispose();
}
