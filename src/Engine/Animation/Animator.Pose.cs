using System.Numerics;

namespace Engine.Animation;

// The pose: each layer's states blended, then the layers over each other onto the bones.
public sealed partial class Animator
{
    private readonly Quaternion[] finalPose = new Quaternion[HumanBones.AnimatedCount];
    private AvatarMask? readBones;
    // The bones written below the hips: every animated one, or the read ones and those above them.
    private int[] writtenBones = AllBonesBelowHips();
    private bool[]? keptBones;

    /// <summary>
    /// The bones something other than drawing reads (volumes, holding points), set when nothing
    /// draws the figure: then only these and the bones above them are posed, and a limb or look-at
    /// solve whose end bone is not among them is skipped (it bends only bones nothing reads). Every
    /// read bone ends each frame exactly as it would with everything posed. None poses and solves everything.
    /// </summary>
    public AvatarMask? PosedForReading
    {
        get => readBones;
        set
        {
            readBones = value;
            keptBones = value is null ? null : WithBonesAbove(value);
            writtenBones = keptBones is null ? AllBonesBelowHips() : BonesBelowHips(keptBones);
            foreach (var layer in layers)
                layer.KeepOnly(keptBones);
        }
    }

    private bool Posed(HumanBone bone) => keptBones is null || keptBones[(int)bone];

    private static bool[] WithBonesAbove(AvatarMask mask)
    {
        var kept = new bool[HumanBones.AnimatedCount];
        for (var i = 0; i < HumanBones.Count; i++)
        {
            if (!mask.Contains((HumanBone)i))
                continue;
            for (HumanBone? b = (HumanBone)i; b is not null; b = HumanBones.ParentOf(b.Value))
            {
                if (HumanBones.IsAnimated(b.Value))
                    kept[(int)b.Value] = true;
            }
        }
        // The hips carry the figure's position: always posed.
        kept[(int)HumanBone.Hips] = true;
        return kept;
    }

    private static int[] AllBonesBelowHips() => [.. Enumerable.Range(1, HumanBones.AnimatedCount - 1)];

    private static int[] BonesBelowHips(bool[] kept) => [.. Enumerable.Range(1, HumanBones.AnimatedCount - 1).Where(i => kept[i])];

    // Samples layers of no weight as well (the checks compare the two ways).
    internal bool sampleHiddenLayers;

    private void SamplePose(AnimatorLayerRuntime layer)
    {
        if (!layer.HasCurrent)
        {
            layer.HasPose = false;
            return;
        }
        if (layer.Index > 0 && layer.Weight <= 0f && !layer.HasNext && !sampleHiddenLayers)
        {
            // A higher layer of no weight shows nothing, and while it is not fading its pose is
            // never a fade's starting point before the next sample: only a fade that was playing
            // at the last sample can be interrupted. So it is left unsampled, and no bone differs.
            layer.HasPose = true;
            return;
        }
        var pose = layer.Pose;
        var bones = layer.Posed;
        for (var i = 0; i < bones.Length; i++)
            pose[bones[i]] = default;
        var hips = Vector3.Zero;
        var hipsWeight = 0f;
        var fade = layer.FadeWeight;
        if (layer.HasNext)
        {
            if (layer.SourceIsSnapshot)
                AddSnapshot(layer, 1f - fade, ref hips, ref hipsWeight);
            else
                AddInstance(layer, layer.Current, 1f - fade, ref hips, ref hipsWeight);
            AddInstance(layer, layer.Next, fade, ref hips, ref hipsWeight);
        }
        else
            AddInstance(layer, layer.Current, 1f, ref hips, ref hipsWeight);
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var q = pose[b];
            var lengthSquared = q.LengthSquared();
            pose[b] = lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
        }
        layer.Hips = hipsWeight > 0f ? hips / hipsWeight : HumanBones.RestOffset(HumanBone.Hips);
        layer.HasPose = true;
    }

    private static void AddInstance(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float weight, ref Vector3 hips, ref float hipsWeight)
    {
        if (weight <= 0f)
            return;
        var pose = layer.Pose;
        var bones = layer.Posed;
        var blend = instance.Blend;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            var w = weight * blend.Weights[c];
            var t = instance.ClipTime(clip);
            var cursors = instance.CursorsOf(c);
            var curves = clip.RotationCurves;
            for (var i = 0; i < bones.Length; i++)
            {
                var b = bones[i];
                var q = curves[b] is { } curve ? curve.Evaluate(t, ref cursors[b]) : Quaternion.Identity;
                Accumulate(ref pose[b], q, w);
            }
            if (layer.PosesHips)
            {
                hips += (clip.HipsPosition is { } p ? p.Evaluate(t) : HumanBones.RestOffset(HumanBone.Hips)) * w;
                hipsWeight += w;
            }
        }
    }

    private static void AddSnapshot(AnimatorLayerRuntime layer, float weight, ref Vector3 hips, ref float hipsWeight)
    {
        if (weight <= 0f)
            return;
        var bones = layer.Posed;
        for (var i = 0; i < bones.Length; i++)
            Accumulate(ref layer.Pose[bones[i]], layer.Snapshot[bones[i]], weight);
        if (layer.PosesHips)
        {
            hips += layer.SnapshotHips * weight;
            hipsWeight += weight;
        }
    }

    private static void Accumulate(ref Quaternion sum, Quaternion q, float weight)
    {
        // Keep every contribution on one side of the quaternion sphere so blends take the short way.
        if (Quaternion.Dot(sum, q) < 0f)
            weight = -weight;
        sum = new Quaternion(sum.X + q.X * weight, sum.Y + q.Y * weight, sum.Z + q.Z * weight, sum.W + q.W * weight);
    }

    private void WritePose(HumanoidSkeleton bones)
    {
        var hips = HumanBones.RestOffset(HumanBone.Hips);
        for (var i = 0; i < finalPose.Length; i++)
            finalPose[i] = Quaternion.Identity;
        foreach (var layer in layers)
        {
            if (!layer.HasPose)
                continue;
            var w = layer.Index == 0 ? 1f : layer.Weight;
            if (w <= 0f)
                continue;
            var layerBones = layer.Posed;
            for (var i = 0; i < layerBones.Length; i++)
            {
                var b = layerBones[i];
                finalPose[b] = w >= 1f ? layer.Pose[b] : Quaternion.Slerp(finalPose[b], layer.Pose[b], w);
            }
            if (layer.PosesHips)
                hips = w >= 1f ? layer.Hips : Vector3.Lerp(hips, layer.Hips, w);
        }
        bones.Hips.SetLocalPositionAndRotation(hips, finalPose[0]);
        var written = writtenBones;
        for (var i = 0; i < written.Length; i++)
            bones.GetBone((HumanBone)written[i]).LocalRotation = finalPose[written[i]];
    }
}
