/*
 * Checks the two ways of being put out of action: the fall from the air and the knock-back. A fall
 * ends in a landing motion that needs both the ground and the end of the fall motion, in either
 * order, so the tests call OnLanding and OnAnimEnd by hand to choose the order. Others let time
 * run, to show that the states end by the clock when no end notice arrives. Start places the
 * player at Spot and leaves the rig for the caller to dispose.
 */
using System.Numerics;
using Varek;

namespace Game.Tests.Actions.Moving;

public class FallTests
{
    private static readonly Vector3 Spot = new(3f, 0f, 4f);

    private static (MovingRig Rig, Character Player) Start()
    {
        var rig = new MovingRig();
        rig.Player(2, Match.Team.HOME, new Vector3(-6f, 0f, -6f));
        var c = rig.Player(1, Match.Team.HOME, Spot);
        return (rig, c);
    }

    [Fact]
    public void A_fall_that_lands_before_its_motion_ends_plays_landing_at_the_motions_end_then_moves()
    {
        var (rig, c) = Start();
        using var _ = rig;
        c.fsm!.Transition(CharacterStateIds.falldown_air);
        var fall = MovingRig.State<CSFalldownAir>(c);
        fall.OnLanding();
        // Two separate flags: landed means the ground was met, landing that the landing motion is
        // playing. The first alone must not cut the fall motion short.
        Assert.True(fall.landed);
        Assert.False(fall.landing);
        rig.Step();
        Assert.False(fall.landing);

        fall.OnAnimEnd(0, CharacterAnimationNames.falldown_air);
        Assert.True(fall.landing);
        Assert.Equal(CharacterAnimationNames.landing, c.canimator!.currentStateName);
        // He must not slide while the landing plays, so the wanted speed is zero.
        Assert.Equal(Vector3.Zero, c.movement!.targetVelocity);
        Assert.Equal(CharacterStateIds.falldown_air, MovingRig.StateOf(c));
        fall.OnAnimEnd(0, CharacterAnimationNames.landing);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
    }

    [Fact]
    public void A_fall_whose_motion_ends_first_waits_for_the_landing()
    {
        var (rig, c) = Start();
        using var _ = rig;
        c.fsm!.Transition(CharacterStateIds.falldown_air);
        var fall = MovingRig.State<CSFalldownAir>(c);
        // Cleared by hand, so that the motion's end finds no landing on record.
        fall.landed = false;
        fall.OnAnimEnd(0, CharacterAnimationNames.falldown_air);
        Assert.False(fall.landing);
        fall.OnLanding();
        Assert.True(fall.landing);
    }

    [Fact]
    public void A_fall_never_outlives_its_motions_when_their_ends_are_never_told()
    {
        var (rig, c) = Start();
        using var _ = rig;
        c.fsm!.Transition(CharacterStateIds.falldown_air);
        var fall = MovingRig.State<CSFalldownAir>(c);
        var fallLength = StateMotion.Length(c, CharacterAnimationNames.falldown_air);
        var landingLength = StateMotion.Length(c, CharacterAnimationNames.landing);
        // Stops 0.1 s short of the fall's length. The next run reaches 0.1 s past length plus
        // grace, by which time the landing must have begun; the last run gives the landing motion
        // the same allowance.
        rig.Run(fallLength - 0.1f);
        Assert.False(fall.landing);
        rig.Run(StateMotion.Grace + 0.2f);
        Assert.True(fall.landing);
        rig.Run(landingLength + StateMotion.Grace + 0.1f);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
    }

    /// <summary>
    /// The two plain knock-backs can be broken off by a button; the ankle break and the stun must
    /// be sat out.
    /// </summary>
    [Theory]
    [InlineData(CSFallback.Type.FALLBACK, true)]
    [InlineData(CSFallback.Type.FALLBACK_LIGHT, true)]
    [InlineData(CSFallback.Type.ANKLEBREAK_L, false)]
    [InlineData(CSFallback.Type.STUN, false)]
    public void Only_the_plain_knock_backs_take_the_off_ball_buttons(CSFallback.Type kind, bool takes)
    {
        var (rig, c) = Start();
        using var _ = rig;
        var holder = rig.Player(11, Match.Team.AWAY, Spot + new Vector3(0f, 0f, 3f));
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Step();
        var fallback = MovingRig.State<CSFallback>(c);
        switch (kind)
        {
            case CSFallback.Type.FALLBACK: fallback.StartFallback(); break;
            case CSFallback.Type.FALLBACK_LIGHT: fallback.StartFallbackLight(); break;
            case CSFallback.Type.ANKLEBREAK_L: fallback.StartAnklebreakL(); break;
            default: fallback.StartStun(); break;
        }
        Assert.Equal(CharacterStateIds.fallback, MovingRig.StateOf(c));
        // The motion's name is the kind in lower case: FALLBACK_LIGHT plays "fallback_light".
        // Renaming a kind without its motion breaks this.
        Assert.Equal(kind.ToString().ToLowerInvariant(), fallback.anim!.Name);
        Assert.True(c.movement!.isRootMotion);
        // Shoot with the ball in an enemy's hands is the block.
        c.input!.shoot = true;
        rig.Step();
        // Checks only that the knock-back was left, not which state followed.
        if (takes)
            Assert.NotEqual(CharacterStateIds.fallback, MovingRig.StateOf(c));
        else
            Assert.Equal(CharacterStateIds.fallback, MovingRig.StateOf(c));
    }

    [Fact]
    public void A_knock_back_ends_with_its_motion_and_lets_go_of_the_root_motion()
    {
        var (rig, c) = Start();
        using var _ = rig;
        MovingRig.State<CSFallback>(c).StartFallback();
        var length = MovingRig.State<CSFallback>(c).anim!.duration;
        rig.Run(length - 0.1f);
        Assert.Equal(CharacterStateIds.fallback, MovingRig.StateOf(c));
        rig.Run(StateMotion.Grace + 0.2f);
        Assert.Equal(CharacterStateIds.move, MovingRig.StateOf(c));
        // Left on, this flag would keep the next state's movement tied to the animation's root.
        Assert.False(c.movement!.isRootMotion);
    }
}
