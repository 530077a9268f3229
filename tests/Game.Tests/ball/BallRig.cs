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
        Ball = BallBuilder.Build(World, new Vector3(0f, 1f, 0f));
        Players.Context.mainBall = Ball;
        Device = (NullAudioDevice)AudioSystem.Of(World).Device;
    }

    public PlayerRig Players { get; }

    public TestWorld Test => Players.Test;

    public World World => Players.World;

    public Varek.Ball Ball { get; }

    public NullAudioDevice Device { get; }

    public Character Create(int id, Match.Team team, Vector3 position = default) => Players.Create(id, team, position);

    public void Step(int frames = 1) => Players.Step(frames);

    public void Dispose() => Players.Dispose();
}

/// <summary>A state with the dribbling state's id, so holding the ball can clear the "dribbled" flag.</summary>
public sealed class DribbleStub : FSMState
{
    public override string id => CharacterStateIds.dribble;
}
