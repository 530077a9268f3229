/*
 * Checks that ActionStates.AddAll gives a player exactly the states listed in
 * CharacterStateIds.All, and that the player is in move after one frame.
 */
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
    public void Every_action_state_id_has_its_one_state_and_the_player_starts_in_move()
    {
        using var rig = new ActionRig();
        var c = Player(rig);
        Assert.Equal(CharacterStateIds.All.Order(StringComparer.Ordinal), c.fsm!.states.Keys.Order(StringComparer.Ordinal));
        rig.Step();
        Assert.Equal(CharacterStateIds.move, c.fsm!.currentStateID);
    }
}
