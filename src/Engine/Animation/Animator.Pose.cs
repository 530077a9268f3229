using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Animation;

// The pose: each layer's states blended, then the layers over each other onto the bones.
public sealed partial class Animator
{
    private readonly Quaternion[] finalPose = new Quaternion[HumanBones.AnimatedCount];
    private AvatarMask? readBones;
    private AvatarMask? onDemandMask;
    // The bones written below the hips in every frame: every animated one, or the read ones and
    // those above them, less those posed on demand.
    private int[] writtenBones = AllBonesBelowHips();
    private bool[]? keptBones;
    // The kept bones posed only when asked (none without any), in groups: each run of them that
    // hangs from a bone posed every frame (an arm, a leg) is posed on its own, when something
    // reads it. Per animated bone its group (-1 for none); per bone and
    // point the group of the nearest on-demand bone at or above it, whose place is stale until
    // that group is posed (-1 for none); per group its bones.
    private bool[]? onDemandBones;
    private int[]? groupOf;
    private int[] onDemandReach = NoGroups(HumanBones.Count);
    private int[][] onDemandGroups = [];
    // Per group whether the skeleton's bones show the last written pose; the layer weights that
    // pose was blended by (0 for a layer not shown) and whether the body layer stood alone.
    private bool[] groupShown = [];
    private float[] writtenWeights = [];
    private bool writtenBodyAlone;
    // Per group what poses it before any world value of its bones, or of anything below them, is
    // worked out; the skeleton hooked so, its hooked bones, and each group's top bone, marked stale
    // at each write that leaves the group unposed, so no read can pass over the hook.
    private Action[] groupPosers = [];
    private HumanoidSkeleton? hookedSkeleton;
    private Transform[] hookedBones = [];
    private Transform[] staleTops = [];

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
            KeepBones();
        }
    }

    /// <summary>
    /// Among the bones posed for reading (<see cref="PosedForReading"/>), those read only now and
    /// then: they are posed only in frames that read them, each run of them hanging from a bone
    /// posed every frame on its own. A read of a world value of one of them or of anything below
    /// (a point, a volume, a held object) poses its run first by itself; a read of their local
    /// values asks first (<see cref="PoseOnDemand"/>, or <see cref="GetBoneTransform"/> of one of
    /// them or a point below). A bone above another read bone is posed every frame all the same.
    /// Read, they come out exactly as if they had been posed in every frame: a sample leaves their
    /// clips aside until they are read or its pose becomes a fade's snapshot. Without
    /// <see cref="PosedForReading"/> everything is posed.
    /// </summary>
    public AvatarMask? PosedOnDemand
    {
        get => onDemandMask;
        set
        {
            onDemandMask = value;
            KeepBones();
        }
    }

    private void KeepBones()
    {
        // Bones leaving the on-demand set show the pose they would have had.
        PoseOnDemand();
        Unhook();
        keptBones = readBones is null ? null : WithBonesAbove(readBones, null);
        onDemandBones = null;
        if (keptBones is not null && onDemandMask is not null)
        {
            var eager = WithBonesAbove(readBones!, onDemandMask);
            var lazy = new bool[HumanBones.AnimatedCount];
            for (var i = 0; i < lazy.Length; i++)
                lazy[i] = keptBones[i] && !eager[i];
            // A bone that several runs on demand hang from (the chest above both arms) is posed
            // every frame, with the bones above it, so a read of one run poses that run alone.
            for (var i = lazy.Length - 1; i >= 0; i--)
            {
                if (lazy[i] && LazyChildren(lazy, i) > 1)
                {
                    for (HumanBone? b = (HumanBone)i; b is not null; b = HumanBones.ParentOf(b.Value))
                        lazy[(int)b.Value] = false;
                }
            }
            if (Array.IndexOf(lazy, true) >= 0)
                onDemandBones = lazy;
        }
        // Parents come before children: a bone whose parent is not on demand starts a group.
        groupOf = null;
        var groups = 0;
        if (onDemandBones is not null)
        {
            groupOf = NoGroups(HumanBones.AnimatedCount);
            for (var i = 0; i < HumanBones.AnimatedCount; i++)
            {
                if (!onDemandBones[i])
                    continue;
                // The hips, never on demand, are the only bone without a parent.
                var parent = (int)HumanBones.ParentOf((HumanBone)i)!.Value;
                groupOf[i] = onDemandBones[parent] ? groupOf[parent] : groups++;
            }
        }
        onDemandGroups = new int[groups][];
        for (var g = 0; g < groups; g++)
            onDemandGroups[g] = BonesOfGroup(groupOf!, g);
        onDemandReach = NoGroups(HumanBones.Count);
        for (var i = 0; i < HumanBones.Count && groupOf is not null; i++)
        {
            for (HumanBone? b = (HumanBone)i; b is not null; b = HumanBones.ParentOf(b.Value))
            {
                if (HumanBones.IsAnimated(b.Value) && groupOf[(int)b.Value] >= 0)
                {
                    onDemandReach[i] = groupOf[(int)b.Value];
                    break;
                }
            }
        }
        writtenBones = keptBones is null ? AllBonesBelowHips() : BonesBelowHips(keptBones, onDemandBones);
        groupShown = new bool[groups];
        Array.Fill(groupShown, true);
        groupPosers = new Action[groups];
        for (var g = 0; g < groups; g++)
            groupPosers[g] = PoserOf(g);
        foreach (var layer in layers)
            layer.KeepOnly(keptBones, groupOf, groups);
        PrepareGroups();
    }

    // The set-up above walks plain loops: a query or lambda per list would be compiled for it alone.
    private static int LazyChildren(bool[] lazy, int parent)
    {
        var count = 0;
        for (var c = parent + 1; c < lazy.Length; c++)
        {
            if (lazy[c] && HumanBones.ParentOf((HumanBone)c) == (HumanBone)parent)
                count++;
        }
        return count;
    }

    private static int[] BonesOfGroup(int[] groupOf, int group)
    {
        var count = 0;
        for (var i = 0; i < HumanBones.AnimatedCount; i++)
        {
            if (groupOf[i] == group)
                count++;
        }
        var bones = new int[count];
        count = 0;
        for (var i = 0; i < HumanBones.AnimatedCount; i++)
        {
            if (groupOf[i] == group)
                bones[count++] = i;
        }
        return bones;
    }

    private Action PoserOf(int group) => () => PoseGroup(group);

    // The clips' timelines of each layer's bones sampled every frame, when they make one group,
    // made now rather than at a first sample in play.
    private void PrepareGroups()
    {
        foreach (var layer in layers)
        {
            if (layer.Eager.Length > 4)
                continue;
            foreach (var state in layer.Data.States)
                PrepareGroup(state.Motion, layer.Eager);
        }
    }

    private static void PrepareGroup(Motion motion, int[] bones)
    {
        var clips = new List<AnimationClip>();
        motion.AddClips(clips);
        foreach (var clip in clips)
            clip.RotationTable.PrepareGroup(bones);
    }

    private static int[] NoGroups(int count)
    {
        var none = new int[count];
        Array.Fill(none, -1);
        return none;
    }

    // Each group's bones on the skeleton pose the group before a world value is read through them.
    private void Hook(HumanoidSkeleton skeleton)
    {
        Unhook();
        hookedSkeleton = skeleton;
        var groups = groupOf!;
        var hooked = 0;
        foreach (var group in onDemandGroups)
            hooked += group.Length;
        hookedBones = new Transform[hooked];
        hooked = 0;
        foreach (var group in onDemandGroups)
        {
            foreach (var bone in group)
            {
                var transform = skeleton.GetBone((HumanBone)bone);
                hookedBones[hooked++] = transform;
                transform.BeforeWorldRead = groupPosers[groups[bone]];
            }
        }
        staleTops = new Transform[onDemandGroups.Length];
        for (var g = 0; g < staleTops.Length; g++)
            staleTops[g] = skeleton.GetBone((HumanBone)onDemandGroups[g][0]);
    }

    private void Unhook()
    {
        foreach (var bone in hookedBones)
        {
            if (bone.BeforeWorldRead is { } poser && Array.IndexOf(groupPosers, poser) >= 0)
                bone.BeforeWorldRead = null;
        }
        hookedSkeleton = null;
        hookedBones = [];
        staleTops = [];
    }

    private bool Posed(HumanBone bone) => keptBones is null || keptBones[(int)bone];

    /// <summary>
    /// Poses the bones posed on demand (<see cref="PosedOnDemand"/>) as the last written pose has
    /// them, unless they show it already. A read of a world value through them does so by itself
    /// for the group read; a read of their local values needs it first.
    /// </summary>
    public void PoseOnDemand()
    {
        for (var g = 0; g < groupShown.Length; g++)
            PoseGroup(g);
    }

    // The group of the bone or point (the one at or above it), if it is on demand.
    private void PoseOnDemandAt(HumanBone bone)
    {
        var group = onDemandReach[(int)bone];
        if (group >= 0)
            PoseGroup(group);
    }

    private void PoseGroup(int group)
    {
        if (groupShown[group])
            return;
        groupShown[group] = true;
        if (Skeleton is not { } skeleton)
            return;
        var list = onDemandGroups[group];
        if (writtenBodyAlone)
        {
            // Only the body layer shows; the others keep their clips for when they do.
            SampleOnDemand(layers[0], group);
            var pose = layers[0].Pose;
            for (var i = 0; i < list.Length; i++)
                skeleton.GetBone((HumanBone)list[i]).LocalRotation = pose[list[i]];
            return;
        }
        // The blend of the write, bone by bone, over these bones alone.
        for (var i = 0; i < list.Length; i++)
            finalPose[list[i]] = Quaternion.Identity;
        for (var l = 0; l < layers.Length; l++)
        {
            var w = writtenWeights[l];
            if (w <= 0f)
                continue;
            var layer = layers[l];
            SampleOnDemand(layer, group);
            var layerBones = layer.OnDemandGroups[group];
            for (var i = 0; i < layerBones.Length; i++)
            {
                var b = layerBones[i];
                finalPose[b] = w >= 1f ? layer.Pose[b] : Quaternion.Slerp(finalPose[b], layer.Pose[b], w);
            }
        }
        for (var i = 0; i < list.Length; i++)
            skeleton.GetBone((HumanBone)list[i]).LocalRotation = finalPose[list[i]];
    }

    private static bool[] WithBonesAbove(AvatarMask mask, AvatarMask? except)
    {
        var kept = new bool[HumanBones.AnimatedCount];
        for (var i = 0; i < HumanBones.Count; i++)
        {
            if (!mask.Contains((HumanBone)i) || except?.Contains((HumanBone)i) == true)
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

    private static int[] AllBonesBelowHips()
    {
        var bones = new int[HumanBones.AnimatedCount - 1];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = i + 1;
        return bones;
    }

    private static int[] BonesBelowHips(bool[] kept, bool[]? onDemand)
    {
        var count = 0;
        for (var i = 1; i < HumanBones.AnimatedCount; i++)
        {
            if (kept[i] && onDemand?[i] != true)
                count++;
        }
        var bones = new int[count];
        count = 0;
        for (var i = 1; i < HumanBones.AnimatedCount; i++)
        {
            if (kept[i] && onDemand?[i] != true)
                bones[count++] = i;
        }
        return bones;
    }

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
        sources.Count = 0;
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
        // The bones on demand wait: their clips are kept for when they are asked for.
        var onDemand = layer.OnDemand.Length > 0;
        SampleBones(layer.Pose, onDemand ? layer.Eager : layer.Posed, layer.Snapshot, snapshotWeight, sources);
        var count = sources.Count;
        var weights = sources.Weights;
        var times = sources.Times;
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
                var hipsCursors = sources.Cursors[s].AsSpan(sources.CursorOffsets[s] + AnimatorStateInstance.HipsCursor, 3);
                hips += (sourceClips[s].HipsPosition is { } p ? p.Evaluate(times[s], hipsCursors) : HumanBones.RestOffset(HumanBone.Hips)) * w;
                hipsWeight += w;
            }
        }
        layer.Hips = hipsWeight > 0f ? hips / hipsWeight : HumanBones.RestOffset(HumanBone.Hips);
        layer.HasPose = true;
        if (onDemand)
        {
            // The layer keeps this sample's clips as they stand, and the next sample fills the ones it kept before.
            (layer.Deferred, sources) = (sources, layer.Deferred);
            layer.DeferredSnapshotWeight = snapshotWeight;
            Array.Fill(layer.SetStale, true);
        }
    }

    // The layer's on-demand bones from the clips of its last sample, if not yet.
    private void SampleOnDemand(AnimatorLayerRuntime layer)
    {
        for (var set = 0; set < layer.SetStale.Length; set++)
            SampleSet(layer, set);
    }

    // The sample set of the group, if not yet.
    private void SampleOnDemand(AnimatorLayerRuntime layer, int group) => SampleSet(layer, layer.SampleSetOf[group]);

    private void SampleSet(AnimatorLayerRuntime layer, int set)
    {
        if (!layer.SetStale[set])
            return;
        layer.SetStale[set] = false;
        SampleBones(layer.Pose, layer.OnDemandSets[set], layer.Snapshot, layer.DeferredSnapshotWeight, layer.Deferred);
    }

    // Clip after clip over the bones, each loop holding one clip's table, time and cursors; the
    // sums in groups of four bones (each bone's lane alone, whichever bones share its group),
    // normalised and written to the pose at the end.
    private void SampleBones(Quaternion[] pose, int[] bones, Quaternion[] snapshot, float snapshotWeight, ClipSamples clips)
    {
        var (tables, times, weights, cursors, cursorOffsets, count) = (clips.Tables, clips.Times, clips.Weights, clips.Cursors, clips.CursorOffsets, clips.Count);
        // Only the groups the bones fill are summed.
        var sums = poseSums;
        var padded = (bones.Length + 3) & ~3;
        for (var i = 0; i < padded; i++)
            sums[i] = default;
        if (snapshotWeight > 0f)
        {
            var by = Vector128.Create(snapshotWeight);
            for (var i = 0; i < bones.Length; i += 4)
            {
                QuaternionLanes.Transpose(QuaternionLanes.Of(snapshot, bones, i), QuaternionLanes.Of(snapshot, bones, i + 1),
                    QuaternionLanes.Of(snapshot, bones, i + 2), QuaternionLanes.Of(snapshot, bones, i + 3), out var x, out var y, out var z, out var w);
                QuaternionLanes.Accumulate(ref sums[i], x, y, z, w, by);
            }
        }
        for (var s = 0; s < count; s++)
            tables[s].AddTo(sums, poseComponents, poseSegments, bones, times[s], weights[s], cursors[s], cursorOffsets[s]);
        for (var i = 0; i < bones.Length; i += 4)
        {
            var x = sums[i];
            var y = sums[i + 1];
            var z = sums[i + 2];
            var w = sums[i + 3];
            QuaternionLanes.Normalize(ref x, ref y, ref z, ref w);
            QuaternionLanes.Store(pose, bones, i, x, y, z, w);
        }
    }

    // The running pose sums of a layer's posed bones, four bones to a group of four vectors.
    private readonly Vector128<float>[] poseSums = new Vector128<float>[(HumanBones.AnimatedCount + 3) & ~3];

    // One clip's sampled components or key segment per posed bone, before the sums take them four at a time.
    private readonly Vector4[] poseComponents = new Vector4[(HumanBones.AnimatedCount + 3) & ~3];
    private readonly int[] poseSegments = new int[(HumanBones.AnimatedCount + 3) & ~3];

    // The clips the layer being sampled sums, and beside them each one's clip (for the hips).
    private ClipSamples sources = new();
    private AnimationClip[] sourceClips = [];

    private void AddSources(AnimatorStateInstance instance, float weight)
    {
        if (weight <= 0f)
            return;
        var blend = instance.Blend;
        if (blend.Count == 0)
            return;
        EnsureSourceCapacity(sources.Count + blend.Count);
        // Made for the last slot first, so the cursor array is not replaced between the slots.
        instance.CursorsOf(blend.Count - 1);
        var cursors = instance.Cursors;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            var s = sources.Count++;
            sourceClips[s] = clip;
            sources.Tables[s] = clip.RotationTable;
            sources.Times[s] = instance.ClipTime(clip);
            sources.Weights[s] = weight * blend.Weights[c];
            sources.Cursors[s] = cursors;
            sources.CursorOffsets[s] = c * AnimatorStateInstance.CursorStride;
        }
    }

    private void EnsureSourceCapacity(int needed)
    {
        sources.EnsureCapacity(needed);
        if (sourceClips.Length < sources.Tables.Length)
            Array.Resize(ref sourceClips, sources.Tables.Length);
    }

    // The transforms of the bones written below the hips, for the skeleton and bone list they were found for.
    private Transform[] writtenTransforms = [];
    private int[]? writtenTransformsOf;
    private HumanoidSkeleton? writtenTransformsIn;

    private Transform[] WrittenTransforms(HumanoidSkeleton bones)
    {
        var written = writtenBones;
        if (!ReferenceEquals(writtenTransformsOf, written) || !ReferenceEquals(writtenTransformsIn, bones))
        {
            var transforms = new Transform[written.Length];
            for (var i = 0; i < written.Length; i++)
                transforms[i] = bones.GetBone((HumanBone)written[i]);
            writtenTransforms = transforms;
            writtenTransformsOf = written;
            writtenTransformsIn = bones;
        }
        return writtenTransforms;
    }

    private void WritePose(HumanoidSkeleton bones)
    {
        var bodyAlone = BodyLayerAlone();
        if (onDemandBones is not null)
        {
            // What the bones on demand are blended by when they are asked for.
            Array.Fill(groupShown, false);
            writtenBodyAlone = bodyAlone;
            for (var l = 0; l < layers.Length; l++)
                writtenWeights[l] = layers[l].HasPose ? layers[l].Index == 0 ? 1f : layers[l].Weight : 0f;
            // Whatever reads them, or anything they carry, from here on has them posed first.
            if (!ReferenceEquals(hookedSkeleton, bones))
                Hook(bones);
            foreach (var top in staleTops)
                top.MarkStaleForRead();
        }
        var written = writtenBones;
        var transforms = WrittenTransforms(bones);
        if (bodyAlone)
        {
            // What the blend below gives then: the body layer's pose and hips as they stand.
            var body = layers[0];
            var pose = body.Pose;
            bones.Hips.SetLocalPositionAndRotation(body.Hips, pose[0]);
            for (var i = 0; i < transforms.Length; i++)
                transforms[i].LocalRotation = pose[written[i]];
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
        for (var i = 0; i < transforms.Length; i++)
            transforms[i].LocalRotation = finalPose[written[i]];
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
