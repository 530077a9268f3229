using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Tests.Characters;
using Varek;

namespace Game.Tests.Ball;

/// <summary>The player rig with the real match ball built from its template, on the null audio device.</summary>
public sealed class BallRig : IDisposable
{
    public BallRig(bool court = true)
    {
        Players = new PlayerRig(court);
        // The rig's stand-in controller has only a few states, and random shots may ask for flights
        // the catalogue lists as out of reach.
        Test.AllowWarning("no state '");
        Test.AllowWarning("BallAnim not match");
        Test.AllowWarning("not enough audio sources.");
        Ball = BallBuilder.Build(World, new Vector3(0f, 1f, 0f), Goal, Miss);
        Players.Context.mainBall = Ball;
        Device = (NullAudioDevice)AudioSystem.Of(World).Device;
    }

    public PlayerRig Players { get; }

    public GoalinEvent Goal { get; } = new();

    public NoGoalEvent Miss { get; } = new();

    public TestWorld Test => Players.Test;

    public World World => Players.World;

    public Varek.Ball Ball { get; }

    public NullAudioDevice Device { get; }

    public Character Create(int id, Match.Team team, Vector3 position = default) => Players.Create(id, team, position);

    public void Step(int frames = 1) => Players.Step(frames);

    public void Dispose() => Players.Dispose();
}

/// <summary>An action state that only has an id, standing in for a state not under test.</summary>
public sealed class IdState : CharacterState
{
    public string stateId = "";

    public override string id => stateId;

    /// <summary>Adds states with the ids to a freshly made player (before his machine has listed its states).</summary>
    public static void AddTo(Character c, params string[] ids)
    {
        foreach (var stateId in ids)
            c.fsm!.SceneObject.AddComponent<IdState>().stateId = stateId;
    }
}

/// <summary>A state with the dribbling state's id, so holding the ball can clear the "dribbled" flag.</summary>
public sealed class DribbleStub : FSMState
{
    public override string id => CharacterStateIds.dribble;
}
