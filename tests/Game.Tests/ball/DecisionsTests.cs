/*
 * Checks the rules that decide shots and contests at the rim: the jump shot percentage, the random
 * draw, whether a shooter is open, and who wins when a blocker meets a dunker. The percentage
 * tests compare numbers alone, while the others place players in a shot rig. Contest sets up the
 * dunk cases, and BlockDunkLayupFloater both returns the outcome and changes the states of ball
 * and players.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

public class DecisionsTests
{
    /// <summary>
    /// The percentage comes from the effective distance, not the real one. In the first row 6 m
    /// gives 30 - 4 * (6 - 5) = 26, in the second 0.64 m gives 99 - 13.8 * 0.64 = 90.168. A
    /// negative distance stays at 99.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.5f, false, 0.5f, 6f, 26f)]
    [InlineData(7.24f, 1f, true, 1f, 0.64f, 90.168f)]
    [InlineData(7f, 0.5f, false, 0f, 8.4f, 16.4f)]
    [InlineData(1f, 0.5f, true, 0.5f, -0.9f, 99f)]
    public void The_effective_distance_and_the_percentage_follow_rating_openness_and_gauge(
        float distance, float stat, bool open, float gauge, float effective, float percent)
    {
        using var test = new TestWorld();
        Assert.Equal(effective, Decisions.EffectiveDistance(distance, stat, open, gauge), 3);
        Assert.Equal(percent, Decisions.GetJumpshotPercent(distance, stat, open, gauge), 2);
    }

    /// <summary>
    /// Between 0 and 5 m the value falls from 99 to 30, so 2.5 m gives 64.5, the middle.
    /// </summary>
    [Theory]
    [InlineData(-1f, 99f)]
    [InlineData(2.5f, 64.5f)]
    [InlineData(5f, 30f)]
    [InlineData(12f, 2f)]
    [InlineData(26f, 1.5f)]
    [InlineData(60f, 1f)]
    public void The_base_percentage_is_linear_between_its_breakpoints(float distance, float percent) =>
        Assert.Equal(percent, Decisions.GetJumpshotPercent(distance), 3);

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(70f)]
    [InlineData(90f)]
    public void Ten_thousand_draws_make_the_percentage_within_a_point_and_a_half(float percent)
    {
        using var test = new TestWorld(seed: 2026);
        var makes = 0;
        for (var i = 0; i < 10_000; i++)
        {
            if (Decisions.Draw(percent))
                makes++;
        }
        // Ten thousand draws divided by 100 give a percentage. At 50 percent the standard
        // deviation is half a point, so the tolerance is three of them.
        Assert.InRange(makes / 100f, percent - 1.5f, percent + 1.5f);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.51f, true)]
    public void A_defender_exactly_at_the_defence_radius_still_guards(float fromCenter, bool open)
    {
        using var rig = new ShotRig();
        var shooter = rig.Balls.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        var center = Decisions.GetDefenseCenter(shooter);
        rig.Balls.Create(11, Match.Team.AWAY, center + new Vector3(fromCenter, 0f, 0f));
        rig.Step();
        // The centre lies 1.5 m in front of the shooter, at z = 6 + 1.5. Distances are measured
        // from there, not from him.
        Assert.Equal(new Vector3(0f, 0f, 7.5f), center);
        Assert.Equal(open, Decisions.IsOpen(shooter));
    }

    [Fact]
    public void Nobody_marking_the_shooter_leaves_him_open() 
    {
        using var rig = new ShotRig();
        var shooter = rig.Balls.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        rig.Step();
        Assert.True(Decisions.IsOpen(shooter));
    }

    private static (Character Dunker, Character Blocker) Contest(ShotRig rig, Vector3 blockerOffset, float hipsLift)
    {
        var dunker = rig.Shooter(1, Match.Team.HOME, new Vector3(0f, 0f, 10f));
        var blocker = rig.Balls.Create(11, Match.Team.AWAY, new Vector3(0f, 0f, 10f) + blockerOffset);
        // Either player can lose, so both need the falling state, added before the step that
        // follows.
        IdState.AddTo(dunker, CharacterStateIds.falldown_air);
        IdState.AddTo(blocker, CharacterStateIds.falldown_air);
        rig.Step();
        // Lift the dunker so his hips stand the given height above the blocker's.
        var difference = blocker.model!.boneHips!.Position.Y - dunker.model!.boneHips!.Position.Y;
        // Adding the measured difference levels the hips whatever the poses, and hipsLift then
        // sets the gap: -0.05 leaves the dunker 5 cm lower.
        dunker.Transform.Position += new Vector3(0f, difference + hipsLift, 0f);
        return (dunker, blocker);
    }

    /// <summary>
    /// At 5 cm above, equal strength blocks but 0.4 against 0.6 does not. A higher blocker wins
    /// even with 0.1 against 0.9, and at 15 cm strength no longer helps.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, 0.5f, true)]
    [InlineData(0.05f, 0.6f, 0.4f, false)]
    [InlineData(-0.05f, 0.9f, 0.1f, true)]
    [InlineData(0.15f, 0.5f, 0.9f, false)]
    public void A_blocker_in_front_wins_when_higher_or_about_as_high_and_as_strong(float dunkerAbove, float dunkerStrength, float blockerStrength, bool blocked)
    {
        using var rig = new ShotRig();
        var (dunker, blocker) = Contest(rig, new Vector3(0f, 0f, 0.6f), dunkerAbove);
        dunker.stats._strength = dunkerStrength;
        blocker.stats._strength = blockerStrength;
        Assert.Equal(blocked, Decisions.BlockDunkLayupFloater(dunker, blocker));
        Assert.Equal(blocked, rig.Ball.IsState(BallStateIds.Free));
        Assert.Equal(blocked, dunker.fsm!.currentStateID == CharacterStateIds.falldown_air);
        Assert.Equal(!blocked, blocker.fsm!.currentStateID == CharacterStateIds.falldown_air);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_blocker_behind_the_dunker_always_falls()
    {
        using var rig = new ShotRig();
        // The blocker is higher by half a metre and has full strength, so only his place, 0.6 m
        // along X and not along +Z, can make him lose.
        var (dunker, blocker) = Contest(rig, new Vector3(0.6f, 0f, 0f), -0.5f);
        blocker.stats._strength = 1f;
        Assert.False(Decisions.BlockDunkLayupFloater(dunker, blocker));
        Assert.True(rig.Ball.IsState(BallStateIds.Owned));
        Assert.Equal(CharacterStateIds.falldown_air, blocker.fsm!.currentStateID);
        rig.Test.AssertNoProblems();
    }
}
