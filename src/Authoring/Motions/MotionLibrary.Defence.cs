using System.Numerics;
using Varek;
using N = Varek.CharacterAnimationNames;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    /// <summary>The defensive stance: wide, low, back flat, one hand up at the ball, the other out in the lane.</summary>
    private static Pose DefStance => Poses.Athletic.HipsHeight(0.86f).Spine(20f).Head(-20f)
        .Arm(Side.Right, 95f, 40f, 45f).Arm(Side.Left, 35f, 60f, 35f);

    /// <summary>The defensive slide: short quick steps that never cross, the stance held.</summary>
    private static GaitStyle Slide => Walk with
    {
        Speed = 3f, Cycle = 0.36f, Duty = 0.62f, HipsHeight = 0.86f, Bob = 0.01f, Sway = 0.01f, Lean = 0f,
        ArmSwing = 0f, Twist = 0f, HeelOff = 0f, Width = 0.24f,
    };

    private static IEnumerable<MotionTimeline> Defence()
    {
        yield return DefenceStand();
        foreach (var (name, yaw) in new[] { (N.def_forward, 0f), (N.def_fr, 45f), (N.def_right, 90f), (N.def_br, 135f), (N.def_back, 180f), (N.def_bl, -135f), (N.def_left, -90f), (N.def_fl, -45f) })
        {
            var tl = Gait(name, yaw, Slide);
            tl.Key(0f, DefStance);
            yield return tl;
        }
        yield return DefencePush();
        yield return BlockJump(N.block_jump, 0f);
        yield return BlockJump(N.block, 0.9f);
        yield return AirLanding(N.block_landing);
        yield return Steal(N.steal_stand, 0f);
        yield return Steal(N.steal_forward, 0.8f);
    }

    private static MotionTimeline DefenceStand()
    {
        const float length = 1.2f;
        return new MotionTimeline(N.def_stand, length, loop: true)
            .Key(0f, DefStance)
            .PlantStance(0f, length, width: 1.9f, rightForward: -0.05f, leftForward: 0.15f)
            // Active feet: a small bounce and the hands working.
            .Overlay((t, p) => p.MoveHips(0f, -0.015f * MathF.Abs(Wave(t, length)), 0f)
                .Turn(Engine.Animation.HumanBone.RightUpperArm, 6f * Wave(t, length / 2f), 0f, 0f)
                .Turn(Engine.Animation.HumanBone.LeftUpperArm, -6f * Wave(t, length / 2f, 0.3f), 0f, 0f));
    }

    /// <summary>Both hands shove into the man's chest ("attack" at the contact).</summary>
    private static MotionTimeline DefencePush()
    {
        const float length = 0.7f, hit = 0.22f;
        return new MotionTimeline(N.def_push, length)
            .Key(0f, DefStance)
            .Key(0.12f, DefStance.Arms(60f, 20f, 100f).Spine(10f), Ease.InOut)
            .Key(hit, DefStance.HipsHeight(0.92f).Spine(22f).Arms(88f, 18f, 5f, wrist: -50f), Ease.In)
            .Key(length, DefStance, Ease.InOut)
            .PlantStance(0f, length, width: 1.7f, leftForward: 0.2f)
            .Event(hit, CharacterAnimationEvents.attack);
    }

    /// <summary>Going straight up to block (after a step in when it travels): arms high and vertical, "attack" at the top.</summary>
    private static MotionTimeline BlockJump(string name, float travel)
    {
        const float rise = 0.6f;
        var takeOff = travel > 0f ? 0.4f : 0.25f;
        var air = AirTime(rise);
        var touchDown = takeOff + air;
        var top = takeOff + air * 0.5f;
        var length = touchDown + 0.45f;
        var tl = new MotionTimeline(name, length)
            .Key(0f, DefStance)
            .Key(takeOff - 0.1f, Poses.Load.Arms(40f, 20f, 60f), Ease.InOut)
            .Key(takeOff, Poses.Extend, Ease.In)
            .Key(top, Poses.Extend.Head(-25f).Shrug(Side.Left, 20f).Shrug(Side.Right, 20f).Arms(175f, 6f, 5f, wrist: 30f), Ease.Out)
            .Key(touchDown - 0.04f, Poses.Reaching)
            .Key(touchDown + 0.15f, Poses.Absorb, Ease.Out)
            .Key(length, DefStance, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(takeOff, new Vector3(0f, 0f, travel * 0.6f))
            .Root(touchDown, new Vector3(0f, 0f, travel))
            .Root(length, new Vector3(0f, 0f, travel))
            .Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(top, CharacterAnimationEvents.attack)
            .Event(touchDown, CharacterAnimationEvents.landing);
        var toe = Poses.StanceToe;
        if (travel > 0f)
        {
            tl.Plant(Side.Right, 0f, 0.1f, toe, 6f)
                .Plant(Side.Left, 0f, takeOff, new Vector3(-toe.X, 0f, toe.Z + travel * 0.6f), -6f, heelOff: 25f)
                .Plant(Side.Right, 0.25f, takeOff, new Vector3(toe.X, 0f, toe.Z + travel * 0.6f), 6f, heelOff: 25f);
        }
        else
            tl.PlantStance(0f, takeOff, width: 1.3f);
        tl.Plant(Side.Right, touchDown, length, new Vector3(toe.X * 1.3f, 0f, toe.Z + travel), 6f)
            .Plant(Side.Left, touchDown, length, new Vector3(-toe.X * 1.3f, 0f, toe.Z + travel), -6f);
        return tl;
    }

    /// <summary>A quick swipe at the ball with the right hand, from the stance or lunging forward ("attack" as the hand passes the ball).</summary>
    private static MotionTimeline Steal(string name, float lunge)
    {
        var length = lunge > 0f ? 0.9f : 0.6f;
        var hit = lunge > 0f ? 0.35f : 0.22f;
        // The steal is judged on this pose at "attack", before the hand's ball reach bends it: the
        // forearm lies across the front at a held ball's height, 0.4-0.7 m out.
        var swipe = DefStance.HipsHeight(0.82f).Spine(24f, twist: -25f).Arm(Side.Right, 95f, 10f, 15f, wrist: -10f).Arm(Side.Left, 20f, 50f, 30f);
        var tl = new MotionTimeline(name, length)
            .Key(0f, DefStance)
            .Key(hit - 0.1f, DefStance.Spine(24f, twist: 15f).Arm(Side.Right, 110f, 50f, 40f), Ease.InOut)
            .Key(hit, swipe, Ease.In)
            .Key(length, DefStance, Ease.InOut)
            .Event(hit, CharacterAnimationEvents.attack)
            .Root(0f, Vector3.Zero)
            .Root(hit, new Vector3(0f, 0f, lunge * 0.8f))
            .Root(length, new Vector3(0f, 0f, lunge));
        var toe = Poses.StanceToe;
        if (lunge > 0f)
        {
            tl.Plant(Side.Left, 0f, length, new Vector3(-toe.X * 1.5f, 0f, toe.Z + 0.15f), -6f)
                .Plant(Side.Right, 0f, 0.08f, new Vector3(toe.X * 1.5f, 0f, toe.Z), 6f)
                .Plant(Side.Right, hit - 0.05f, length, new Vector3(toe.X * 1.3f, 0f, toe.Z + lunge * 1.4f), 10f);
            tl.Root(length, new Vector3(0f, 0f, lunge * 0.75f));
        }
        else
            tl.PlantStance(0f, length, width: 1.7f, leftForward: 0.15f);
        return tl;
    }
}
