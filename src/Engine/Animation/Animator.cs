using System.Numerics;

namespace Engine.Animation;

// This file holds set-up and the frame; the other concerns sit beside it in Animator.Parameters,
// Animator.States, Animator.Pose, Animator.Events and Animator.IK.

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid skeleton, once per frame in the
/// animation pass. Each evaluation, for every layer: the playing states advance by the frame's
/// game time times <see cref="Speed"/> and the state's own rate (0 holds them), a fade moves on,
/// transitions are tried; then the layers' poses are blended (higher layers override their masked
/// bones by their weight) and written to the bones, the clip events that the play heads passed are
/// sent to the object's <see cref="IAnimationEventHandler"/> behaviours, the clips' float curves
/// are written into the parameters of the same names, and the inverse-kinematics pass runs
/// (<see cref="IAnimatorIKHandler"/> per IK layer, then the limb and look-at solve).
/// </summary>
/// <remarks>
/// Play heads: normalized time (1 = one play) keeps growing on looping states and stops at exactly
/// 1 on the others. An event fires once when the play head of a state passes its time, in both
/// states of a fade; a state started some seconds in never fires the events before that point.
/// A blend fires the events of its heaviest clip only, so one footstep is not heard three times.
/// A cross-fade into the state already playing starts a fresh play of it while the old one fades
/// out. A cross-fade that interrupts another fades out of the pose shown at that moment; the
/// interrupted target then stands still as the current state until the new fade ends.
/// </remarks>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private HumanoidSkeleton? skeletonComponent;
    private bool skeletonSearched;
    private AnimatorLayerRuntime[] layers = [];
    private bool awake;
    private bool defaultsPending;

    /// <summary>An animator without a controller (set <see cref="RuntimeAnimatorController"/>).</summary>
    public Animator()
    {
        sendEvent = handler => handler.OnAnimationEvent(firing);
        sendIK = handler => handler.OnAnimatorIK(ikLayer);
        for (var i = 0; i < goals.Length; i++)
            goals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// The controller played. Setting it starts over: parameters take their defaults, layer
    /// weights reset and every layer enters its default state, telling its entry behaviours (at
    /// once on an animator already set up, else when its creation callback runs).
    /// </summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Bind();
        }
    }

    /// <summary>The skeleton posed; found on this object or below on first use when not set.</summary>
    public HumanoidSkeleton? Skeleton
    {
        get
        {
            if (skeletonComponent is null && !skeletonSearched && !IsDestroyed)
            {
                skeletonSearched = true;
                skeletonComponent = SceneObject.GetComponentInChildren<HumanoidSkeleton>(includeInactive: true);
            }
            return skeletonComponent;
        }
        set
        {
            skeletonComponent = value;
            skeletonSearched = true;
        }
    }

    /// <summary>Playback rate of every layer and fade; 0 holds the animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => layers.Length;

    /// <summary>A stable hash of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // 32-bit FNV-1a over the UTF-16 units: cheap, allocation-free and fixed across runs.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)hash;
    }

    /// <summary>
    /// The transform of a humanoid bone, or none without a skeleton. A bone posed on demand (or a
    /// point below one) is posed first (<see cref="PoseOnDemand"/>).
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        PoseOnDemandAt(bone);
        return Skeleton?.GetBone(bone);
    }

    /// <summary>Evaluates the animator for this frame's game time.</summary>
    protected internal override void OnAnimationPass() => Evaluate(World.Time.DeltaTime);

    /// <summary>Advances, poses, fires events and solves IK for a frame of the given game seconds.</summary>
    public void Evaluate(float deltaTime)
    {
        if (controller is null || layers.Length == 0)
            return;
        var dt = float.IsFinite(deltaTime) && float.IsFinite(Speed) ? deltaTime * Speed : 0f;
        pendingEvents.Clear();
        foreach (var layer in layers)
            Advance(layer, dt);
        var bones = Skeleton;
        foreach (var layer in layers)
        {
            if (bones is not null)
                SamplePose(layer);
            SampleCurves(layer);
        }
        if (bones is not null)
            WritePose(bones);
        WriteCurveParameters();
        DeliverEvents();
        if (bones is not null)
            RunIK(bones);
    }

    private void Bind()
    {
        // The bones on demand show the last pose of the controller left, as every other bone does.
        PoseOnDemand();
        parameterIndex.Clear(controller?.Parameters.Count ?? 0);
        reportedMissing.Clear();
        pendingEvents.Clear();
        if (controller is null)
        {
            parameters = [];
            parameterHashes = [];
            values = [];
            dampVelocities = [];
            curveParameters = [];
            layers = [];
            return;
        }
        parameters = controller.Parameters.ToArray();
        parameterHashes = new int[parameters.Length];
        values = new float[parameters.Length];
        dampVelocities = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex.Set(parameters[i].NameHash, i);
            parameterHashes[i] = parameters[i].NameHash;
            values[i] = parameters[i].DefaultValue;
        }
        // Plain loops over the controller: each query or lambda here would be compiled for this
        // one set-up at the start of a match.
        var curveNames = new HashSet<int>();
        var maxLeaves = 1;
        var maxTreeChildren = 0;
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                AddCurveNames(state.Motion, curveNames);
                maxLeaves = Math.Max(maxLeaves, state.Motion.LeafCount);
                if (state.Motion is BlendTree2D tree)
                    maxTreeChildren = Math.Max(maxTreeChildren, tree.Children.Count);
            }
        }
        var curveCount = 0;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (IsCurveParameter(parameters[i], curveNames))
                curveCount++;
        }
        curveParameters = new int[curveCount];
        curveCount = 0;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (IsCurveParameter(parameters[i], curveNames))
                curveParameters[curveCount++] = i;
        }
        layers = new AnimatorLayerRuntime[controller.Layers.Count];
        writtenWeights = new float[layers.Length];
        Array.Fill(groupShown, true);
        for (var l = 0; l < layers.Length; l++)
        {
            var runtime = new AnimatorLayerRuntime(controller.Layers[l], l, curveParameters.Length);
            runtime.KeepOnly(keptBones, groupOf, onDemandGroups.Length);
            runtime.Deferred.EnsureCapacity(2 * maxLeaves);
            runtime.EnsureUnmarkedCapacity(2 * maxLeaves);
            // Room for the largest blend and its cursors in both plays, so no fade grows them in play.
            foreach (var instance in (ReadOnlySpan<AnimatorStateInstance>)[runtime.Current, runtime.Next])
            {
                instance.Blend.EnsureCapacity(maxLeaves);
                instance.Blend.TreeHintsFor(maxTreeChildren);
                instance.CursorsOf(maxLeaves - 1);
            }
            layers[l] = runtime;
        }
        // A fade samples the clips of both plays.
        EnsureSourceCapacity(2 * maxLeaves);
        PrepareGroups();
        defaultsPending = true;
        if (awake)
            EnterDefaultStates();
    }

    protected override void Awake()
    {
        awake = true;
        if (defaultsPending)
            EnterDefaultStates();
    }

    // Entry behaviours may reach the animator's object and world, so they wait for the animator to be set up.
    private void EnterDefaultStates()
    {
        defaultsPending = false;
        foreach (var layer in layers)
        {
            if (layer.Data.DefaultState is { } state)
                Play(state.NameHash, layer.Index, 0f, state.Name);
        }
    }

    // A float parameter that a clip's curve of the same name writes.
    private static bool IsCurveParameter(AnimatorControllerParameter parameter, HashSet<int> curveNames) =>
        parameter.Type == AnimatorControllerParameterType.Float && curveNames.Contains(parameter.NameHash);

    // The names of the float curves of every clip of a motion.
    private static void AddCurveNames(Motion motion, HashSet<int> names)
    {
        var clips = new List<AnimationClip>();
        motion.AddClips(clips);
        foreach (var clip in clips)
        {
            foreach (var curve in clip.FloatCurves)
                names.Add(curve.NameHash);
        }
    }
}
