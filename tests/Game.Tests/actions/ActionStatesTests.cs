using System.Numerics;
using Varek;

namespace Game.Tests.Actions;

public class ActionStatesTests
{
    private static Character Player(ActionRig rig)
    {
        var players = rig.Shots.Balls.Players;
        players.Manager.characterTemplate = w =>
        {
            var built = PlayerBuilder.Build(w, players.Assets);
            ActionStates.AddAll(built, score: null);
            return built;
        };
        return rig.Shots.Balls.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
    }

    [Fact]
    public void Every_action_state_id_has_a_state_and_the_player_starts_in_move()
    {
        using var rig = new ActionRig();
        var c = Player(rig);
        foreach (var id in CharacterStateIds.All)
            Assert.True(c.fsm!.states.ContainsKey(id), id);
        rig.Step();
        Assert.Equal(CharacterStateIds.move, c.fsm!.currentStateID);
    }

    [Theory]
    [InlineData(false, CharacterStateIds.move)]
    [InlineData(true, CharacterStateIds.keep)]
    public void A_state_not_made_yet_hands_the_player_back_at_once(bool holdsBall, string expected)
    {
        using var rig = new ActionRig();
        var c = Player(rig);
        rig.Step();
        if (holdsBall)
            rig.Ball.StartOwned(c, CharacterModel.Bones.RBALL);
        var standIn = CharacterStateIds.All.First(id => c.fsm!.states[id] is ActionStandIn);
        c.fsm!.Transition(standIn);
        rig.Step(2);
        Assert.Equal(expected, c.fsm.currentStateID);
    }
}
