using System.Numerics;
using Authoring.Animation;
using Engine;
using Engine.Animation;
using Varek;

namespace Authoring.Motions;

/// <summary>
/// Turns a timeline into a motion record with its clip: the clip's bone rotations and hips
/// sampled from the posed skeleton, and, from the same samples, the record's root, hips, hands,
/// toes and aimed point by forward kinematics, its events and derived figures.
/// </summary>
public static class MotionBaker
{
    /// <summary>Clip samples per second.</summary>
    public const float ClipRate = 30f;

    // Thinned keys stay within about a third of a degree and 3 mm of the sampled motion.
    private const float RotationTolerance = 3e-3f;
    private const float PositionTolerance = 3e-3f;

    // The record's paths take every clip sample; thinning keeps only the keys they need.
    private const int RecordEvery = 1;

    /// <summary>Bakes one timeline on a skeleton.</summary>
    public static CharacterAnimation Bake(MotionTimeline timeline, MotionSkeleton skeleton)
    {
        var anim = new CharacterAnimation { Name = timeline.Name, dunkHeight = timeline.DunkHeight, dunkWeight = timeline.DunkWeight };
        var index = 0;
        var clip = AnimationClipBaker.Bake(timeline.Name, timeline.Length, timeline.Loop, ClipRate, (t, sample) =>
        {
            skeleton.Apply(timeline, t);
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
                sample.SetRotation((HumanBone)b, skeleton.LocalRotation((HumanBone)b));
            sample.SetHipsPosition(skeleton.HipsLocal);
            var last = t >= timeline.Length;
            if (index++ % RecordEvery == 0 || last)
                AddRecordKeys(anim, timeline, skeleton, t);
        });
        foreach (var (curveName, keys) in timeline.Curves)
        {
            var curve = new AnimationCurve();
            foreach (var (time, value) in keys)
                curve.AddKey(time, value);
            AnimationCurveEx.LinearTangents(curve);
            clip.SetFloatCurve(curveName, curve);
        }
        foreach (var (time, eventName) in timeline.Events)
        {
            clip.AddEvent(KorvelToolkit.AnimatorEx.AnimEventName, eventName, time);
            anim.events.Add(new CharacterAnimation.Event { name = eventName, time = time });
        }
        Quantize(clip);
        anim.clip = clip;
        foreach (var group in RecordCurveGroups(anim))
        {
            KeyReducer.Reduce(group, group.Length == 4 ? RotationTolerance : PositionTolerance);
            foreach (var curve in group)
                Quantize(curve);
        }
        anim.CalcMaxVelocity();
        anim.maxVelocity = Round(anim.maxVelocity, 1e4);
        return anim;
    }

    private static void AddRecordKeys(CharacterAnimation anim, MotionTimeline timeline, MotionSkeleton skeleton, float t)
    {
        static Vector3 A(Vector3 world) => CharacterAnimationAxes.ToAuthoring(world);
        var hips = skeleton.Position(HumanBone.Hips);
        // The root is the hips' point on the floor, so root motion carries the hips along the authored path.
        anim.rootPosition.AddKey(t, A(hips with { Y = 0f }));
        anim.rootRotation.AddKey(t, CharacterAnimationAxes.RootRotationForYaw(timeline.RootYawAt(t)));
        anim.hipsPosition.AddKey(t, A(hips));
        anim.hipsRotation.AddKey(t, CharacterAnimationAxes.ToAuthoring(skeleton.Rotation(HumanBone.Hips)));
        var rhand = skeleton.Position(HumanBone.RightPalm);
        var lhand = skeleton.Position(HumanBone.LeftPalm);
        anim.rhand.AddKey(t, A(rhand));
        anim.lhand.AddKey(t, A(lhand));
        anim.rtoe.AddKey(t, A(skeleton.Position(HumanBone.RightToes)));
        anim.ltoe.AddKey(t, A(skeleton.Position(HumanBone.LeftToes)));
        anim.target.AddKey(t, A(timeline.TargetAt(t) ?? (rhand + lhand) * 0.5f));
    }

    private static IEnumerable<AnimationCurve[]> RecordCurveGroups(CharacterAnimation anim)
    {
        foreach (var v in new[] { anim.rootPosition, anim.target, anim.hipsPosition, anim.rhand, anim.lhand, anim.rtoe, anim.ltoe })
            yield return [v.x, v.y, v.z];
        foreach (var q in new[] { anim.rootRotation, anim.hipsRotation })
            yield return [q.x, q.y, q.z, q.w];
    }

    private static void Quantize(AnimationClip clip)
    {
        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (clip.GetRotationCurve((HumanBone)b) is not { } r)
                continue;
            KeyReducer.Reduce([r.X, r.Y, r.Z, r.W], RotationTolerance);
            Quantize(r.X);
            Quantize(r.Y);
            Quantize(r.Z);
            Quantize(r.W);
            r.Invalidate();
        }
        if (clip.HipsPosition is { } h)
        {
            KeyReducer.Reduce([h.X, h.Y, h.Z], PositionTolerance);
            Quantize(h.X);
            Quantize(h.Y);
            Quantize(h.Z);
        }
        foreach (var c in clip.FloatCurves)
            Quantize(c.Curve);
    }

    // Short numbers keep the library small and quick to load; 0.01 mm, 1e-5 of a unit quaternion
    // and a thousandth of a slope are far below anything visible.
    private static void Quantize(AnimationCurve curve)
    {
        var keys = curve.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            keys[i] = new Keyframe(Round(k.Time, 1e4), Round(k.Value, 1e5), Round(k.InTangent, 1e3), Round(k.OutTangent, 1e3));
        }
        curve.Keys = keys;
    }

    // Rounded in decimal steps (per unit), so the written number is as short as the step.
    private static float Round(float value, double perUnit) =>
        float.IsFinite(value) ? (float)(Math.Round(value * perUnit) / perUnit) : value;
}
