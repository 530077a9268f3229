using System.Numerics;
using System.Runtime.Intrinsics;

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
        // The clips of the playing states (and the snapshot a fade may start from) with their
        // weights, in the order each bone sums them.
        var fade = layer.FadeWeight;
        var snapshotWeight = 0f;
        sourceCount = 0;
        if (layer.HasNext)
        {
            if (layer.SourceIsSnapshot)
                snapshotWeight = 1f - fade;
            else
                AddSources(layer.Current, 1f - fade);
            AddSources(layer.Next, fade);
        }
        else
            AddSources(layer.Current, 1f);
        // Clip after clip over the bones, each loop holding one clip's table, time and cursors;
        // the sums in groups of four bones, normalised and written to the pose at the end.
        var pose = layer.Pose;
        var bones = layer.Posed;
        var count = sourceCount;
        var sums = poseSums.AsSpan();
        sums.Clear();
        if (snapshotWeight > 0f)
        {
            var snapshot = layer.Snapshot;
            var by = Vector128.Create(snapshotWeight);
            for (var i = 0; i < bones.Length; i += 4)
            {
                QuaternionLanes.Transpose(QuaternionLanes.Of(snapshot, bones, i), QuaternionLanes.Of(snapshot, bones, i + 1),
                    QuaternionLanes.Of(snapshot, bones, i + 2), QuaternionLanes.Of(snapshot, bones, i + 3), out var x, out var y, out var z, out var w);
                QuaternionLanes.Accumulate(ref sums[i], x, y, z, w, by);
            }
        }
        for (var s = 0; s < count; s++)
            sourceTables[s].AddTo(sums, poseComponents, poseSegments, bones, sourceTimes[s], sourceWeights[s], sourceCursors[s].AsSpan(sourceCursorOffsets[s], HumanBones.AnimatedCount));
        for (var i = 0; i < bones.Length; i += 4)
        {
            var x = sums[i];
            var y = sums[i + 1];
            var z = sums[i + 2];
            var w = sums[i + 3];
            QuaternionLanes.Normalize(ref x, ref y, ref z, ref w);
            QuaternionLanes.Store(pose, bones, i, x, y, z, w);
        }
        var weights = sourceWeights;
        var times = sourceTimes;
        var hips = Vector3.Zero;
        var hipsWeight = 0f;
        if (layer.PosesHips)
        {
            if (snapshotWeight > 0f)
            {
                hips += layer.SnapshotHips * snapshotWeight;
                hipsWeight += snapshotWeight;
            }
            for (var s = 0; s < count; s++)
            {
                var w = weights[s];
                var hipsCursors = sourceCursors[s].AsSpan(sourceCursorOffsets[s] + AnimatorStateInstance.HipsCursor, 3);
                hips += (sourceClips[s].HipsPosition is { } p ? p.Evaluate(times[s], hipsCursors) : HumanBones.RestOffset(HumanBone.Hips)) * w;
                hipsWeight += w;
            }
        }
        layer.Hips = hipsWeight > 0f ? hips / hipsWeight : HumanBones.RestOffset(HumanBone.Hips);
        layer.HasPose = true;
    }

    // The running pose sums of a layer's posed bones, four bones to a group of four vectors.
    private readonly Vector128<float>[] poseSums = new Vector128<float>[(HumanBones.AnimatedCount + 3) & ~3];

    // One clip's sampled components or key segment per posed bone, before the sums take them four at a time.
    private readonly Vector4[] poseComponents = new Vector4[(HumanBones.AnimatedCount + 3) & ~3];
    private readonly int[] poseSegments = new int[(HumanBones.AnimatedCount + 3) & ~3];

    // One sampled clip per entry: the clip, its rotation table, its clip time, weight and key cursors.
    private int sourceCount;
    private AnimationClip[] sourceClips = [];
    private ClipRotationTable[] sourceTables = [];
    private float[] sourceTimes = [];
    private float[] sourceWeights = [];
    private int[][] sourceCursors = [];
    private int[] sourceCursorOffsets = [];

    private void AddSources(AnimatorStateInstance instance, float weight)
    {
        if (weight <= 0f)
            return;
        var blend = instance.Blend;
        if (blend.Count == 0)
            return;
        EnsureSourceCapacity(sourceCount + blend.Count);
        // Made for the last slot first, so the cursor array is not replaced between the slots.
        instance.CursorsOf(blend.Count - 1);
        var cursors = instance.Cursors;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            var s = sourceCount++;
            sourceClips[s] = clip;
            sourceTables[s] = clip.RotationTable;
            sourceTimes[s] = instance.ClipTime(clip);
            sourceWeights[s] = weight * blend.Weights[c];
            sourceCursors[s] = cursors;
            sourceCursorOffsets[s] = c * AnimatorStateInstance.CursorStride;
        }
    }

    private void EnsureSourceCapacity(int needed)
    {
        if (sourceClips.Length >= needed)
            return;
        var size = Math.Max(needed, sourceClips.Length * 2);
        Array.Resize(ref sourceClips, size);
        Array.Resize(ref sourceTables, size);
        Array.Resize(ref sourceTimes, size);
        Array.Resize(ref sourceWeights, size);
        Array.Resize(ref sourceCursors, size);
        Array.Resize(ref sourceCursorOffsets, size);
    }

    private void WritePose(HumanoidSkeleton bones)
    {
        if (BodyLayerAlone())
        {
            // What the blend below gives then: the body layer's pose and hips as they stand.
            var body = layers[0];
            var pose = body.Pose;
            bones.Hips.SetLocalPositionAndRotation(body.Hips, pose[0]);
            var kept = writtenBones;
            for (var i = 0; i < kept.Length; i++)
                bones.GetBone((HumanBone)kept[i]).LocalRotation = pose[kept[i]];
            return;
        }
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

    // The checks compare writing the body layer's pose as it stands with blending it like any other.
    internal bool blendEveryPose;

    // The body layer, masking nothing, posed and the only one shown (every higher layer is
    // unposed or of no weight): the usual frame.
    private bool BodyLayerAlone()
    {
        var body = layers[0];
        if (blendEveryPose || !body.HasPose || body.Data.AvatarMask is not null)
            return false;
        for (var l = 1; l < layers.Length; l++)
        {
            if (layers[l].HasPose && !(layers[l].Weight <= 0f))
                return false;
        }
        return true;
    }
}
