using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Finishing;

/// <summary>Which finish a shoot press toward the rim gives: the dunk gate, the defender in front, the lay-up distance.</summary>
public class RimFinishChoiceTests
{
    private static readonly Vector3 Spot = FinishRig.InFront(2.5f);

    [Theory]
    // Opponent 0.6 m from the point 1 m ahead blocks every dunk: a taller one draws the floater.
    [InlineData(FinishRig.AwayGuard, 0.6f, CharacterStateIds.layup)]
    [InlineData(FinishRig.Centre, 0.6f, CharacterStateIds.floater)]
    [InlineData(FinishRig.Centre, 0.8f, CharacterStateIds.dunk)]
    public void An_opponent_right_in_front_turns_the_dunk_into_a_lay_up_or_over_a_taller_one_a_floater(int enemyId, float offset, string expected)
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, Spot);
        rig.Player(enemyId, Match.Team.AWAY, Spot + new Vector3(offset, 0f, 1f), 180f);
        rig.Step();
        FinishRig.DriveAndShoot(dunker);
        rig.Step();
        Assert.Equal(expected, dunker.fsm!.currentStateID);
    }

    [Fact]
    public void An_opponent_of_the_same_height_in_front_gives_a_lay_up_not_a_floater()
    {
        using var rig = new FinishRig();
        var dunker = rig.Holder(FinishRig.Dunker, Match.Team.HOME, Spot);
        var enemy = rig.Player(FinishRig.Centre, Match.Team.AWAY, Spot + new Vector3(0.3f, 0f, 1f), 180f);
        enemy.stats.heightMeter = dunker.stats.heightMeter;
        rig.Step();
        Assert.False(rig.State<CSFloater>(dunker).IsBigEnemyFront());
        enemy.stats.heightMeter = dunker.stats.heightMeter + 0.01f;
        Assert.True(rig.State<CSFloater>(dunker).IsBigEnemyFront());
    }

    [Theory]
    // A 1.98 m forward jumping 0.96 m dunks; a 1.86 m guard reaching 3.33 m never does.
    [InlineData(1.98f, 0.77f, true)]
    [InlineData(1.86f, 0.60f, false)]
    // Reach of 3.39 m (2.10 m tall, jump 0.597 m): never, whatever else fits.
    [InlineData(2.10f, 0.1617f, false)]
    // The motion's jump is measured in the player's own figure, lifted to the rim: a 2.10 m centre
    // needs 0.72 m, a 1.90 m player 0.94 m.
    [InlineData(2.10f, 0.38f, true)]
    [InlineData(2.10f, 0.35f, false)]
    [InlineData(1.90f, 0.74f, true)]
    [InlineData(1.90f, 0.72f, false)]
    public void The_dunk_asks_a_jump_that_brings_the_players_own_hips_to_the_rim(float height, float vertical, bool dunks)
    {
        using var rig = new FinishRig();
        var c = rig.Holder(FinishRig.Dunker, Match.Team.HOME, Spot);
        c.stats.heightMeter = height;
        c.stats.weightKg = 100f;
        c.stats._vertical = vertical;
        Assert.Equal(dunks, rig.State<CSDunk>(c).CanDunk());
        if (vertical == 0.1617f)
            Assert.InRange(c.stats.maxVertical, 3.385f, 3.395f);
    }

    [Fact]
    public void The_dunk_takes_the_first_fitting_motion_of_its_list_and_each_only_within_its_distances()
    {
        using var rig = new FinishRig();
        var c = rig.Holder(FinishRig.Dunker, Match.Team.HOME, Spot);
        var dunk = rig.State<CSDunk>(c);
        var qn = CharacterAnimation.Get(CharacterAnimationNames.dunk_qn)!;
        var zt = CharacterAnimation.Get(CharacterAnimationNames.dunk_zt)!;
        dunk.anims = [qn, zt];
        Assert.True(dunk.CanDunk());
        Assert.Same(qn, dunk.anim);
        // Beyond the first motion's reach (4.3 m) the second one is taken; beyond both, none.
        c.Transform.Position = FinishRig.InFront(4.4f);
        Assert.True(dunk.CanDunk());
        Assert.Same(zt, dunk.anim);
        c.Transform.Position = FinishRig.InFront(4.7f);
        Assert.False(dunk.CanDunk());
        Assert.Null(dunk.anim);
    }

    [Fact]
    public void Lay_up_distance_ends_below_one_point_two_times_the_motions_own_distance()
    {
        using var rig = new FinishRig();
        var c = rig.Holder(FinishRig.Guard, Match.Team.HOME, Spot);
        var layup = rig.State<CSLayup>(c);
        var own = layup.anim!.targetHorizontalDistance;
        c.Transform.Position = FinishRig.InFront(own * 1.19f);
        Assert.True(layup.IsLayupDistance());
        // The first spot whose distance, as the game measures it, is 1.2 times the motion's (to the float step).
        var d = own * 1.2f;
        c.Transform.Position = FinishRig.InFront(d);
        while (c.toRim.Length() / own < 1.2f)
            c.Transform.Position = FinishRig.InFront(d = MathF.BitIncrement(d));
        Assert.InRange(c.toRim.Length() / own, 1.2f, 1.2000005f);
        Assert.False(layup.IsLayupDistance());
        FinishRig.DriveAndShoot(c);
        rig.Step();
        Assert.Equal(CharacterStateIds.jumpshot, c.fsm!.currentStateID);
    }
}
