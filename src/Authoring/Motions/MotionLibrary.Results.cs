/*
 * Builds the idle and run clips, the falls, the landing with the ball and the win and loss poses.
 * The iterator takes Idle and Gait from elsewhere in the class and makes the rest with the
 * builders here, one clip at a time as the caller enumerates. Clips that start at floor contact
 * raise their landing event at time 0, and the airborne fall has no plants or lift curve because
 * the jump itself carries the height. The win and loss clips finish in their pose instead of
 * returning to Stand.
 */
using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private static IEnumerable<MotionTimeline> MoreReactions()
    {
        yield return Idle(N.idle);
        yield return Gait(N.run, 0f, Run);
        yield return FallDown();
        yield return FallDownAir();
        yield return FallDownAirLanding();
        yield return LandingWithBall();
        yield return Celebrate(N.result_win, jump: false);
        yield return Celebrate(N.result_win2, jump: true);
        yield return Dejected(N.result_lose, handsOnKnees: true);
        yield return Dejected(N.result_lose2, handsOnKnees: false);
    }

    /// <summary>Knocked off the feet: thrown back onto the seat, a moment down, then back up.</summary>
    private static MotionTimeline FallDown()
    {
        const float length = 2.6f;
        var toe = Poses.StanceToe;
        // The root moves 0.55 back by the time he is seated, while the feet go back only 0.25 and
        // 0.2. They therefore stay in front of the hips, where a seated body needs them, and
        // remain planted while he rises. The left foot's step falls between 0.1 and 0.3; the right
        // has a single plant throughout.
        return new MotionTimeline(N.falldown, length)
            .Key(0f, Poses.Stand)
            .Key(0.15f, Poses.Recoil, Ease.Out)
            .Key(0.55f, Poses.Sitting.Pelvis(-40f).Spine(-10f), Ease.In)
            .Key(1.5f, Poses.Sitting)
            .Key(2.0f, Poses.Load, Ease.InOut)
            .Key(length, Poses.Stand, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(0.55f, new Vector3(0f, 0f, -0.55f))
            .Root(length, new Vector3(0f, 0f, -0.6f))
            .Plant(Side.Right, 0f, length, toe + new Vector3(0f, 0f, -0.25f), 10f)
            .Plant(Side.Left, 0f, 0.1f, toe with { X = -toe.X }, -6f)
            .Plant(Side.Left, 0.3f, length, new Vector3(-toe.X, 0f, toe.Z - 0.2f), -10f);
    }

    /// <summary>Knocked out of the air: arms flung out, legs trailing; the jump carries the height.</summary>
    private static MotionTimeline FallDownAir() => new MotionTimeline(N.falldown_air, 0.8f)
        .Key(0f, Poses.Airborne)
        .Key(0.25f, Poses.Recoil.Arms(100f, 60f, 30f).Leg(Side.Left, 30f, knee: 40f).Leg(Side.Right, 10f, knee: 20f), Ease.Out)
        .Key(0.8f, Poses.Reaching.Spine(-6f).Arms(60f, 50f, 30f), Ease.InOut)
        .Overlay(InTheAir);

    /// <summary>A hard landing off balance: down to a knee and a hand, then up.</summary>
    private static MotionTimeline FallDownAirLanding()
    {
        const float length = 1.4f;
        // Time 0 is the moment of contact, so the feet are planted from the first frame, the left
        // 0.25 ahead and the right 0.2 behind. The hips stay low from 0.2 to 0.7, rising only from
        // 0.62 to 0.66, before he stands.
        return new MotionTimeline(N.falldown_air_landing, length)
            .Key(0f, Poses.Reaching.HipsHeight(1.04f))
            .Key(0.2f, Poses.Absorb.HipsHeight(0.62f).Spine(30f).Arm(Side.Right, 40f, 30f, 10f), Ease.Out)
            .Key(0.7f, Poses.Absorb.HipsHeight(0.66f).Spine(28f))
            .Key(length, Poses.Stand, Ease.InOut)
            .PlantStance(0f, length, width: 1.3f, leftForward: 0.25f, rightForward: -0.2f)
            .Event(0f, CharacterAnimationEvents.landing);
    }

    /// <summary>Landing with the ball secured at the chin, elbows out.</summary>
    private static MotionTimeline LandingWithBall()
    {
        // The length 0.7 is repeated in the last pose key, the plant, the last ball key and the
        // hold, so a new length has to be set in all of them.
        var tl = new MotionTimeline(N.landing_ownball, 0.7f)
            .Key(0f, Poses.Reaching.HipsHeight(1.04f).Arms(70f, 30f, 100f))
            .Key(0.16f, Poses.Absorb.Arms(60f, 35f, 110f), Ease.Out)
            .Key(0.7f, ShotPocket, Ease.InOut)
            .PlantStance(0f, 0.7f)
            .Event(0f, CharacterAnimationEvents.landing);
        // The ball sinks 0.25 by 0.16, the same moment as the Absorb key, so it drops with the
        // body, then stays level. No Flight is added since the clip starts on the floor.
        var ball = Local(tl, (0f, new Vector3(0.05f, 1.4f, 0.25f)), (0.16f, new Vector3(0.05f, 1.15f, 0.3f)), (0.7f, new Vector3(0.05f, 1.15f, 0.3f)));
        return tl.HoldBall(0f, 0.7f, ball, 0f).Target(ball);
    }

    /// <summary>A win: fists pumped (or a jump with both arms up), then arms raised to the crowd.</summary>
    private static MotionTimeline Celebrate(string name, bool jump)
    {
        const float length = 3.0f;
        var up = Poses.Stand.Spine(-8f).Head(-20f).Arms(165f, 25f, 15f);
        var pump = Poses.Athletic.Spine(10f).Head(-10f).Arm(Side.Right, 80f, 20f, 120f).Arm(Side.Left, 20f, 30f, 100f);
        // Both branches extend this one timeline in place, and each must supply keys at 0 and at
        // length as well as the foot plants.
        var tl = new MotionTimeline(name, length);
        if (jump)
        {
            // The Airborne key at 0.75 is the midpoint of these times, the top of the jump. It and
            // the keys at 0.3 and 1.25 are literals, so shift them too if the jump is retimed.
            const float takeOff = 0.45f, touchDown = 1.05f;
            tl.Key(0f, Poses.Stand).Key(0.3f, Poses.Load, Ease.InOut).Key(takeOff, Poses.Extend.Arms(170f, 30f, 10f), Ease.In)
                .Key(0.75f, Poses.Airborne.Arms(170f, 35f, 15f)).Key(touchDown - 0.04f, Poses.Reaching.Arms(160f, 35f, 20f))
                .Key(1.25f, Poses.Absorb.Arms(140f, 35f, 30f), Ease.Out).Key(2.0f, up, Ease.InOut).Key(length, up.Arms(150f, 30f, 25f))
                .PlantStance(0f, takeOff).PlantStance(touchDown, length)
                .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
                .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
                .Event(takeOff, CharacterAnimationEvents.jump).Event(touchDown, CharacterAnimationEvents.landing);
        }
        else
        {
            // The feet stay down for the whole clip; the right arm's brief change at 0.7 between
            // two identical pump keys makes the pumping motion.
            tl.Key(0f, Poses.Stand).Key(0.35f, pump, Ease.Out).Key(0.7f, pump.Arm(Side.Right, 60f, 20f, 130f)).Key(1.0f, pump, Ease.InOut)
                .Key(1.8f, up, Ease.InOut).Key(length, up.Arms(155f, 30f, 20f)).PlantStance(0f, length, width: 1.2f);
        }
        return tl;
    }

    /// <summary>A loss: bent over with the hands on the knees, or head back and hands on the head.</summary>
    private static MotionTimeline Dejected(string name, bool handsOnKnees)
    {
        const float length = 3.0f;
        // The hips drop to 0.96 only in the bent version, which brings the hands down toward the
        // knees together with the 25 and 35 degree forward lean.
        var pose = handsOnKnees
            ? Poses.Stand.HipsHeight(0.96f).Pelvis(25f).Spine(35f).Head(20f).Arms(55f, 18f, 15f)
            : Poses.Stand.Spine(-6f).Head(-28f).Arms(150f, 60f, 150f);
        // The pose is reached at 0.8 and then held. The 0.01 hip drop toward the end and the chest
        // wave of about 2 degrees keep the long hold from looking frozen.
        return new MotionTimeline(name, length)
            .Key(0f, Poses.Stand)
            .Key(0.8f, pose, Ease.InOut)
            .Key(length, pose.MoveHips(0f, -0.01f, 0f))
            .PlantStance(0f, length, width: 1.15f)
            .Overlay((t, p) => p.Turn(Engine.Animation.HumanBone.UpperChest, -2f * Wave(t, 1.5f), 0f, 0f));
    }
}
