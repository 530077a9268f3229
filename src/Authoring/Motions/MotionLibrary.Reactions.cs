/*
 * Builds the clips for jumping, landing and being thrown off balance, each as a MotionTimeline.
 * Reactions is an iterator, so a clip is built only when the caller enumerates up to it. The
 * builders lay pose keys over time and, where needed, add root travel, foot plants, overlays and
 * events on the same clock, so a time moved in one track often has to move in the others. X grows
 * to the player's right and Z ahead of him, which is why knock-backs run to negative Z and the
 * ankle breaks to negative X.
 */
using System.Numerics;
using Varek;

namespace Authoring.Motions;

public static partial class MotionLibrary
{
    private static IEnumerable<MotionTimeline> Reactions()
    {
        yield return Jump();
        yield return Landing();
        yield return Fallback(CharacterAnimationNames.fallback, heavy: true);
        yield return Fallback(CharacterAnimationNames.fallback_light, heavy: false);
        yield return Stun();
        // Only the left-going ankle breaks are authored. Mirrored supplies the right-going clip
        // under the second name, so an edit to the left coordinates changes both sides.
        foreach (var t in Mirrored(AnkleBreak(CharacterAnimationNames.anklebreak_l), CharacterAnimationNames.anklebreak_r))
            yield return t;
        foreach (var t in Mirrored(AnkleBreakDown(CharacterAnimationNames.anklebreak_down_l), CharacterAnimationNames.anklebreak_down_r))
            yield return t;
    }

    /// <summary>A two-foot jump on the spot: load, drive up, hang, reach for the floor, absorb.</summary>
    private static MotionTimeline Jump()
    {
        // These two times drive the plants, the Air spans, the Flight lift and both events, which
        // keeps feet and hips in step for 0.68 s off the floor. The Reaching key lands at 0.94 and
        // Absorb at 1.11. The literal keys at 0.20 and 0.62 do not follow, so the first must stay
        // before takeOff and the second between the two times.
        const float takeOff = 0.30f, touchDown = 0.98f;
        var tl = new MotionTimeline(CharacterAnimationNames.jump, 1.5f)
            .Key(0f, Poses.Stand)
            .Key(0.20f, Poses.Load, Ease.InOut)
            .Key(takeOff, Poses.Extend, Ease.In)
            .Key(0.62f, Poses.Airborne, Ease.Out)
            .Key(touchDown - 0.04f, Poses.Reaching)
            .Key(touchDown + 0.13f, Poses.Absorb, Ease.Out)
            .Key(1.5f, Poses.Stand, Ease.InOut)
            .PlantStance(0f, takeOff)
            .PlantStance(touchDown, 1.5f)
            .Overlay((t, p) => p.MoveHips(0f, Flight(t, takeOff, touchDown), 0f))
            .Event(takeOff, CharacterAnimationEvents.jump)
            .Event(touchDown, CharacterAnimationEvents.landing);
        // The Air spans fill exactly the gap between the two PlantStance spans, so both feet are
        // covered from 0 to 1.5. The chain's result is dropped and tl is returned, which relies on
        // these calls changing the timeline in place.
        tl.Air(Side.Left, takeOff, touchDown).Air(Side.Right, takeOff, touchDown);
        // The heels come up as the legs drive.
        return tl;
    }

    /// <summary>Touching the floor after a fall or a jump: the knees take the weight, then stand up.</summary>
    private static MotionTimeline Landing() => new MotionTimeline(CharacterAnimationNames.landing, 0.7f)
        .Key(0f, Poses.Reaching.HipsHeight(1.04f))
        .Key(0.16f, Poses.Absorb, Ease.Out)
        .Key(0.7f, Poses.Stand, Ease.InOut)
        .PlantStance(0f, 0.7f);

    /// <summary>Knocked backward: the chest is thrown back, the feet step back under it until the body catches itself.</summary>
    private static MotionTimeline Fallback(string name, bool heavy)
    {
        var length = heavy ? 1.5f : 0.9f;
        // The root keys are fractions of this. For the heavy clip they give -0.715 at 0.45 s,
        // -1.235 at 1.05 s and -1.3 at 1.5 s, so over half the travel comes in the first third,
        // while the push is strongest.
        var distance = heavy ? 1.3f : 0.45f;
        var toe = Poses.StanceToe;
        // The light version reuses the heavy poses at part strength, 60% of the way from Stand to
        // Recoil and 50% to Stumble. The recoil stays at 0.12 s for both, while the stumble scales
        // with length: 0.825 s heavy, 0.495 s light.
        var tl = new MotionTimeline(name, length)
            .Key(0f, Poses.Stand)
            .Key(0.12f, heavy ? Poses.Recoil : Pose.Lerp(Poses.Stand, Poses.Recoil, 0.6f), Ease.Out)
            .Key(length * 0.55f, heavy ? Poses.Stumble : Pose.Lerp(Poses.Stand, Poses.Stumble, 0.5f))
            .Key(length, Poses.Stand, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(length * 0.3f, new Vector3(0f, 0f, -distance * 0.55f))
            .Root(length * 0.7f, new Vector3(0f, 0f, -distance * 0.95f))
            .Root(length, new Vector3(0f, 0f, -distance));
        if (heavy)
        {
            // Plant positions do not ride along with the root, so the last two add -distance to
            // match the final root key and leave the feet in the normal stance around the new
            // spot. The steps between, at -0.6 and -1.05, are literals chosen within a travel of
            // 1.3 and must be revisited if distance changes.
            tl.Plant(Side.Right, 0f, 0.1f, toe, 6f)
                .Plant(Side.Left, 0f, 0.22f, toe with { X = -toe.X }, -6f)
                .Plant(Side.Right, 0.3f, 0.6f, toe + new Vector3(0.04f, 0f, -0.6f), 12f)
                .Plant(Side.Left, 0.55f, 0.9f, new Vector3(-toe.X - 0.05f, 0f, toe.Z - 1.05f), -14f)
                .Plant(Side.Right, 0.95f, length, toe + new Vector3(0f, 0f, -distance), 6f)
                .Plant(Side.Left, 1.15f, length, new Vector3(-toe.X, 0f, toe.Z - distance), -6f);
        }
        else
        {
            // Only the right foot steps here: it lifts at 0.12 and lands 0.75 back at 0.38, while
            // the left stays down for the whole clip.
            tl.Plant(Side.Left, 0f, length, toe with { X = -toe.X }, -6f)
                .Plant(Side.Right, 0f, 0.12f, toe, 6f)
                .Plant(Side.Right, 0.38f, length, toe + new Vector3(0.02f, 0f, -0.75f), 10f)
                .Root(length * 0.3f, new Vector3(0f, 0f, -distance * 0.6f));
        }
        return tl;
    }

    /// <summary>Dazed on the spot: the head hangs and rolls, the body sways, a small step to keep the balance.</summary>
    private static MotionTimeline Stun()
    {
        const float length = 2.0f;
        var toe = Poses.StanceToe;
        // The left foot never leaves the floor; the right lifts at 0.6 and comes down at 0.85,
        // slightly out and back. The hip and spine sway is multiplied by a window that closes at
        // 1.9, so it is gone before the final Stand key at 2.0.
        return new MotionTimeline(CharacterAnimationNames.stun, length)
            .Key(0f, Poses.Stand)
            .Key(0.25f, Poses.Dazed, Ease.Out)
            .Key(1.6f, Poses.Dazed.Head(10f, 15f, -6f))
            .Key(length, Poses.Stand, Ease.InOut)
            .Plant(Side.Left, 0f, length, toe with { X = -toe.X }, -6f)
            .Plant(Side.Right, 0f, 0.6f, toe, 6f)
            .Plant(Side.Right, 0.85f, length, toe + new Vector3(0.08f, 0f, -0.12f), 16f)
            .Overlay((t, p) => p
                .MoveHips(0.035f * Wave(t, 1.1f) * Easing.Window(t, 0.1f, 0.4f, 1.5f, 1.9f), 0f, 0f)
                .Turn(Engine.Animation.HumanBone.Neck, 0f, 10f * Wave(t, 0.9f, 0.25f) * Easing.Window(t, 0.2f, 0.5f, 1.4f, 1.8f), 6f * Wave(t, 0.9f))
                .Turn(Engine.Animation.HumanBone.Spine, 0f, 0f, 4f * Wave(t, 1.1f, 0.5f) * Easing.Window(t, 0.1f, 0.4f, 1.5f, 1.9f)));
    }

    /// <summary>
    /// The defender's ankles go as the dribbler crosses over to his left: the left knee buckles,
    /// he lurches left with the arms out, two stutter steps, and catches himself.
    /// </summary>
    private static MotionTimeline AnkleBreak(string name)
    {
        const float length = 1.4f;
        var toe = Poses.StanceToe;
        var buckled = Poses.Stumble.Spine(14f, bend: 14f).Pelvis(12f, 0f, 10f).MoveHips(-0.06f, -0.05f, 0f).Head(-10f, -20f, 10f);
        // The plants overlap or meet so that one foot is down at every moment: the right holds
        // until 0.3, the left from 0.3 to 0.65, the right again from 0.6. The final feet at X
        // -0.42 and -0.86 centre on -0.64, next to the last root key at -0.65; move them together.
        return new MotionTimeline(name, length)
            .Key(0f, Poses.Athletic)
            .Key(0.18f, buckled, Ease.Out)
            .Key(0.75f, buckled.Spine(20f, bend: 6f).MoveHips(0f, 0.03f, 0f))
            .Key(length, Poses.Athletic, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(0.4f, new Vector3(-0.35f, 0f, 0f))
            .Root(0.9f, new Vector3(-0.6f, 0f, -0.05f))
            .Root(length, new Vector3(-0.65f, 0f, -0.05f))
            .Plant(Side.Left, 0f, 0.12f, new Vector3(-0.2f, 0f, 0.14f), -10f)
            .Plant(Side.Right, 0f, 0.3f, new Vector3(0.2f, 0f, 0.14f), 10f)
            .Plant(Side.Left, 0.3f, 0.65f, new Vector3(-0.72f, 0f, 0.08f), -25f)
            .Plant(Side.Right, 0.6f, length, new Vector3(-0.42f, 0f, 0.1f), 8f)
            .Plant(Side.Left, 0.9f, length, new Vector3(-0.86f, 0f, 0.1f), -12f);
    }

    /// <summary>Ankles broken to the left so badly that he goes down on his seat, then gets up.</summary>
    private static MotionTimeline AnkleBreakDown(string name)
    {
        const float length = 2.6f;
        var buckled = Poses.Stumble.Spine(10f, bend: 18f).Pelvis(10f, 0f, 14f).MoveHips(-0.1f, -0.15f, 0f).Head(-5f, -25f, 12f);
        // The root has made most of its travel, -0.45, by 0.6, just before the seat goes down at
        // 0.62. Both feet are set by 0.42 and stay there through sitting and rising, centred near
        // X -0.49 against a final root of -0.5, so he gets up without another step.
        return new MotionTimeline(name, length)
            .Key(0f, Poses.Athletic)
            .Key(0.2f, buckled, Ease.Out)
            .Key(0.62f, Poses.Sitting, Ease.In)
            .Key(1.5f, Poses.Sitting.Head(10f, 10f))
            .Key(2.0f, Poses.Load.Arm(Side.Left, 20f, 40f, 20f), Ease.InOut)
            .Key(length, Poses.Athletic, Ease.InOut)
            .Root(0f, Vector3.Zero)
            .Root(0.6f, new Vector3(-0.45f, 0f, -0.05f))
            .Root(length, new Vector3(-0.5f, 0f, -0.05f))
            .Plant(Side.Left, 0f, 0.15f, new Vector3(-0.2f, 0f, 0.14f), -10f)
            .Plant(Side.Left, 0.3f, length, new Vector3(-0.72f, 0f, 0.3f), -30f)
            .Plant(Side.Right, 0f, 0.28f, new Vector3(0.2f, 0f, 0.14f), 10f)
            .Plant(Side.Right, 0.42f, length, new Vector3(-0.25f, 0f, 0.3f), 10f);
    }
}
