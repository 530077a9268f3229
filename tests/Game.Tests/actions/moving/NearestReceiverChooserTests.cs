/*
 * Checks which teammate NearestReceiverChooser.Choose picks for a passer. Each test places players
 * with MovingRig, then hands over CharacterManager's shared list, which holds both teams and the
 * passer himself. The choice therefore depends on team, facing and distance together.
 */
using Engine;
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Moving;

public class NearestReceiverChooserTests
{
    [Fact]
    public void A_holder_gets_the_nearest_teammate_in_front_over_a_nearer_one_behind_and_never_an_enemy()
    {
        using var rig = new MovingRig();
        var holder = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var behind = rig.Player(2, Match.Team.HOME, new Vector3(0f, 0f, -1.5f));
        var farFront = rig.Player(3, Match.Team.HOME, new Vector3(1f, 0f, 6f));
        var nearFront = rig.Player(4, Match.Team.HOME, new Vector3(-2f, 0f, 3f));
        rig.Player(11, Match.Team.AWAY, new Vector3(0f, 0f, 1f));
        var players = CharacterManager.Instance!.characters;

        // Distances are 1.5 m behind, about 3.6 m and 6.1 m in front; the opponent at 1 m is
        // nearest but on the wrong team.
        Assert.Same(nearFront, NearestReceiverChooser.Choose(holder, players));
        // Turned round, the one behind is in front.
        holder.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        Assert.Same(behind, NearestReceiverChooser.Choose(holder, players));
        _ = farFront;
    }

    [Fact]
    public void With_nobody_in_front_the_nearest_teammate_is_chosen_and_a_lone_player_gets_none()
    {
        using var rig = new MovingRig();
        var holder = rig.Player(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var enemy = rig.Player(11, Match.Team.AWAY, new Vector3(0f, 0f, 2f));
        var players = CharacterManager.Instance!.characters;
        // The enemy is alone on his side, so the home player 2 m away does not count.
        Assert.Null(NearestReceiverChooser.Choose(enemy, players));
        var mate = rig.Player(2, Match.Team.HOME, new Vector3(3f, 0f, -4f));
        rig.Player(3, Match.Team.HOME, new Vector3(-3f, 0f, -6f));
        // The list was read before these teammates joined, so it must show later additions; 5 m
        // beats about 6.7 m.
        Assert.Same(mate, NearestReceiverChooser.Choose(holder, players));
    }
}
