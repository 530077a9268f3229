using System.Numerics;
using Engine;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Actions.Defence;

/// <summary>
/// The shot rig with players built from the real template, the motion catalogue's controller and
/// the whole repertoire of <see cref="ActionStates.AddAll"/>; a player may carry stand-in states
/// (added first, so they take the place of the family states not under test).
/// </summary>
public sealed class DefenceRig : IDisposable
{
    public DefenceRig()
    {
        Shots = new ShotRig();
        Shots.Balls.Players.Assets.controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
    }

    public ShotRig Shots { get; }

    public Varek.Ball Ball => Shots.Ball;

    public TestWorld Test => Shots.Test;

    /// <summary>A player at a spot, facing +z, with the whole repertoire.</summary>
    public Character Player(int id, Match.Team team, Vector3 spot)
    {
        var players = Shots.Balls.Players;
        players.Manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(c, score: null);
            return c;
        };
        return Shots.Balls.Create(id, team, spot);
    }

    /// <summary>
    /// A player holding the ball in a stand-in of the state id (a finish or a shot in progress) that
    /// stays current; his knock-back is written down, and every other id is a state that only has it.
    /// </summary>
    public (Character Holder, FakeFinish State, FakeFallback Fallback) Attacker(int id, Match.Team team, Vector3 spot, string stateId)
    {
        var players = Shots.Balls.Players;
        players.Manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, players.Assets);
            var states = c.fsm!.SceneObject;
            FakeFinish.AddTo(states, stateId);
            states.AddComponent<FakeFallback>();
            IdState.AddTo(c, [.. CharacterStateIds.All.Where(s => s != stateId && s != CharacterStateIds.fallback)]);
            return c;
        };
        var holder = Shots.Balls.Create(id, team, spot);
        Step();
        Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        holder.fsm!.Transition(stateId);
        return (holder, holder.fsm.GetComponent<FakeFinish>()!, holder.fsm.GetComponent<FakeFallback>()!);
    }

    public void Step(int frames = 1) => Shots.Step(frames);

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

/// <summary>A finish (or shot) in progress that stays current and tells a blocker what the test sets.</summary>
public sealed class FakeFinish : CharacterState, IRimFinish
{
    public string stateId = "";

    public override string id => stateId;

    public bool isBlockTime { get; set; }

    public bool passInput { get; set; }

    public bool doubleclutchInput { get; set; }

    public static FakeFinish AddTo(SceneObject states, string stateId)
    {
        var state = states.AddComponent<FakeFinish>();
        state.stateId = stateId;
        return state;
    }
}

/// <summary>The knock-back, written down instead of played.</summary>
public sealed class FakeFallback : CharacterState, IFallbackStarter
{
    public int fallbacks;

    public override string id => CharacterStateIds.fallback;

    public void StartFallback()
    {
        fallbacks++;
        machine?.Transition(CharacterStateIds.fallback);
    }

    public void StartFallbackLight() => machine?.Transition(CharacterStateIds.fallback);
}
