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

    // Thinned keys stay within a tenth of a degree and a millimetre of the sampled motion.
    private const float RotationTolerance = 8e-4f;
    private const float PositionTolerance = 1e-3f;

    // The record's paths take every clip sample; thinning keeps only the keys they need.
    private const int RecordEvery = 1;

    /// <summary>Bakes one timeline on a skeleton.</summary>
    public static CharacterAnimation Bake(MotionTimeline timeline, MotionSkeleton skeleton)
    {
        var anim = new CharacterAnimation { name = timeline.Name, dunkHeight = timeline.DunkHeight, dunkWeight = timeline.DunkWeight };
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
        anim.maxVelocity = Round(anim.maxVelocity, 1e-4f);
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
            KeyReducer.Reduce([r.x, r.y, r.z, r.w], RotationTolerance);
            Quantize(r.x);
            Quantize(r.y);
            Quantize(r.z);
            Quantize(r.w);
            r.Invalidate();
        }
        if (clip.hipsPosition is { } h)
        {
            KeyReducer.Reduce([h.x, h.y, h.z], PositionTolerance);
            Quantize(h.x);
            Quantize(h.y);
            Quantize(h.z);
        }
        foreach (var c in clip.floatCurves)
            Quantize(c.curve);
    }

    // Short numbers keep the library small and quick to load; 0.01 mm and 1e-5 of a unit
    // quaternion are far below anything visible.
    private static void Quantize(AnimationCurve curve)
    {
        var keys = curve.keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            keys[i] = new Keyframe(Round(k.time, 1e-4f), Round(k.value, 1e-5f), Round(k.inTangent, 1e-4f), Round(k.outTangent, 1e-4f));
        }
        curve.keys = keys;
    }

    private static float Round(float value, float step) =>
        float.IsFinite(value) ? (float)(Math.Round(value / step) * step) : value;
}
