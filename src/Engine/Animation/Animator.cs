using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid skeleton, once per frame in the
/// animation pass. Each evaluation, for every layer: the playing states advance by the frame's
/// game time times <see cref="speed"/> and the state's own rate (0 holds them), a fade moves on,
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
public sealed class Animator : Behaviour
{
    private const float LookAtLimitDegrees = 90f;

    private readonly Dictionary<int, int> parameterIndex = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly List<AnimationEvent> pendingEvents = [];
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly Quaternion[] finalPose = new Quaternion[HumanBones.AnimatedCount];
    private readonly Action<IAnimationEventHandler> sendEvent;
    private readonly Action<IAnimatorIKHandler> sendIK;
    private AnimatorController? controller;
    private HumanoidSkeleton? skeletonComponent;
    private bool skeletonSearched;
    private AnimatorControllerParameter[] parameters = [];
    private float[] values = [];
    private float[] dampVelocities = [];
    private int[] curveParameters = [];
    private AnimatorLayerRuntime[] layers = [];
    private AnimationEvent firing;
    private int ikLayer;
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private bool lookAtSet;
    private bool awake;
    private bool defaultsPending;

    /// <summary>An animator without a controller (set <see cref="runtimeAnimatorController"/>).</summary>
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
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Bind();
        }
    }

    /// <summary>The skeleton posed; found on this object or below on first use when not set.</summary>
    public HumanoidSkeleton? skeleton
    {
        get
        {
            if (skeletonComponent is null && !skeletonSearched && !IsDestroyed)
            {
                skeletonSearched = true;
                skeletonComponent = sceneObject.GetComponentInChildren<HumanoidSkeleton>(includeInactive: true);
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
    public float speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller.</summary>
    public int layerCount => layers.Length;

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

    /// <summary>The transform of a humanoid bone, or none without a skeleton.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => skeleton?.GetBone(bone);

    // ---- parameters ----

    /// <summary>True when the controller has a parameter of the name hash.</summary>
    public bool HasParameter(int nameHash) => parameterIndex.ContainsKey(nameHash);

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>A float parameter's value by name hash.</summary>
    public float GetFloat(int nameHash) => Index(nameHash) is var i and >= 0 ? values[i] : 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets a float parameter by name hash; a value that is not a number is refused with a warning.</summary>
    public void SetFloat(int nameHash, float value)
    {
        var i = Index(nameHash);
        if (i < 0)
            return;
        if (!float.IsFinite(value))
        {
            Log.Warning($"animator '{sceneObject.Name}': parameter '{parameters[i].name}' refused the value {value}", this);
            return;
        }
        values[i] = value;
        dampVelocities[i] = 0f;
    }

    /// <summary>
    /// Moves a float parameter toward a value, critically damped over about dampTime seconds for a
    /// frame of deltaTime seconds. A delta of 0 changes nothing; a damp time of 0 sets the value.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    /// <summary>The damped write by name hash.</summary>
    public void SetFloat(int nameHash, float value, float dampTime, float deltaTime)
    {
        var i = Index(nameHash);
        if (i < 0 || !float.IsFinite(value))
            return;
        if (dampTime <= 0f)
        {
            values[i] = value;
            dampVelocities[i] = 0f;
            return;
        }
        if (!(deltaTime > 0f))
            return;
        values[i] = Mathf.SmoothDamp(values[i], value, ref dampVelocities[i], dampTime, deltaTime);
    }

    /// <summary>An integer parameter's value.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>An integer parameter's value by name hash.</summary>
    public int GetInteger(int nameHash) => (int)MathF.Round(GetFloat(nameHash));

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets an integer parameter by name hash.</summary>
    public void SetInteger(int nameHash, int value) => SetFloat(nameHash, value);

    /// <summary>A bool parameter's value.</summary>
    public bool GetBool(string name) => GetFloat(StringToHash(name)) != 0f;

    /// <summary>A bool parameter's value by name hash.</summary>
    public bool GetBool(int nameHash) => GetFloat(nameHash) != 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetFloat(StringToHash(name), value ? 1f : 0f);

    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int nameHash, bool value) => SetFloat(nameHash, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it up or it is reset.</summary>
    public void SetTrigger(string name) => SetFloat(StringToHash(name), 1f);

    /// <summary>Sets a trigger by name hash.</summary>
    public void SetTrigger(int nameHash) => SetFloat(nameHash, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetFloat(StringToHash(name), 0f);

    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int nameHash) => SetFloat(nameHash, 0f);

    internal float ReadFloat(int nameHash) => Index(nameHash) is var i and >= 0 ? values[i] : 0f;

    internal int ReadInt(int nameHash) => (int)MathF.Round(ReadFloat(nameHash));

    private int Index(int nameHash)
    {
        if (parameterIndex.TryGetValue(nameHash, out var i))
            return i;
        if (controller is not null && reportedMissing.Add(nameHash))
            Log.Warning($"animator '{sceneObject.Name}': controller '{controller.name}' has no parameter of hash {nameHash}", this);
        return -1;
    }

    // ---- layers and states ----

    /// <summary>A layer's weight (layer 0 is always 1).</summary>
    public float GetLayerWeight(int layerIndex) => ValidLayer(layerIndex) ? layers[layerIndex].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1; the body layer keeps weight 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex <= 0 || !ValidLayer(layerIndex))
            return;
        layers[layerIndex].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>A layer's name, or empty.</summary>
    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? layers[layerIndex].Data.name : "";

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(layers, l => l.Data.name == layerName);

    /// <summary>True when a layer has a state of the name hash.</summary>
    public bool HasState(int layerIndex, int stateNameHash) =>
        ValidLayer(layerIndex) && layers[layerIndex].Data.FindState(stateNameHash) is not null;

    /// <summary>The current state of a layer (during a fade, the one fading out).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        ValidLayer(layerIndex) && layers[layerIndex].HasCurrent ? layers[layerIndex].Current.Info() : default;

    /// <summary>The state a layer is fading into, or an empty info when it is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        ValidLayer(layerIndex) && layers[layerIndex].HasNext ? layers[layerIndex].Next.Info() : default;

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex) && layers[layerIndex].HasNext;

    /// <summary>The name of the heaviest clip of a layer's current state, or empty.</summary>
    public string GetCurrentClipName(int layerIndex)
    {
        if (!ValidLayer(layerIndex) || !layers[layerIndex].HasCurrent)
            return "";
        var blend = layers[layerIndex].Current.Blend;
        var heaviest = blend.Heaviest();
        return heaviest >= 0 ? blend.Clips[heaviest].name : "";
    }

    /// <summary>Switches a layer to a state at once (no fade), at a normalized time; layer -1 finds the first layer with the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Switches a layer to a state by name hash at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Cross-fades a layer to a state over a fixed number of seconds, starting the state
    /// fixedTimeOffset seconds in (layer -1 finds the first layer with the state). A duration of 0
    /// switches at once.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset, stateName);

    /// <summary>The fixed-time cross-fade by state name hash.</summary>
    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(stateNameHash, fixedTransitionDuration, layer, fixedTimeOffset, null);

    private void Play(int hash, int layer, float normalizedTime, string? nameForLog)
    {
        if (!FindState(hash, ref layer, nameForLog, out var state))
            return;
        var runtime = layers[layer];
        runtime.HasNext = false;
        runtime.SourceIsSnapshot = false;
        Enter(runtime, runtime.Current, state, 0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        runtime.HasCurrent = true;
        EnterBehaviours(runtime, runtime.Current);
    }

    private void CrossFadeInFixedTime(int hash, float duration, int layer, float offset, string? nameForLog)
    {
        if (!FindState(hash, ref layer, nameForLog, out var state))
            return;
        if (!float.IsFinite(offset) || offset < 0f)
            offset = 0f;
        StartFade(layers[layer], state, float.IsFinite(duration) ? duration : 0f, offset);
    }

    private bool FindState(int hash, ref int layer, string? nameForLog, out AnimatorState state)
    {
        state = null!;
        for (var i = 0; layer < 0 && i < layers.Length; i++)
        {
            if (layers[i].Data.FindState(hash) is not null)
                layer = i;
        }
        if (ValidLayer(layer) && layers[layer].Data.FindState(hash) is { } found)
        {
            state = found;
            return true;
        }
        Log.Warning($"animator '{sceneObject.Name}': no state '{nameForLog ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' on layer {layer}", this);
        return false;
    }

    private void StartFade(AnimatorLayerRuntime layer, AnimatorState state, float duration, float offsetSeconds)
    {
        AnimatorStateInstance entered;
        if (!layer.HasCurrent || duration <= 0f)
        {
            // Nothing to fade from (or no time to fade): the state plays alone at once.
            layer.HasNext = false;
            layer.SourceIsSnapshot = false;
            Enter(layer, layer.Current, state, offsetSeconds, null);
            layer.HasCurrent = true;
            entered = layer.Current;
        }
        else
        {
            if (layer.HasNext && !layer.Next.Fresh)
            {
                // Interrupted: fade out of what is shown now; the old target stands still as current.
                if (layer.HasPose)
                {
                    Array.Copy(layer.Pose, layer.Snapshot, layer.Pose.Length);
                    layer.SnapshotHips = layer.Hips;
                    layer.SourceIsSnapshot = true;
                }
                layer.SwapCurrentAndNext();
                layer.Current.Frozen = true;
            }
            // A target not yet shown is simply replaced; the source keeps playing.
            Enter(layer, layer.Next, state, offsetSeconds, null);
            layer.HasNext = true;
            layer.FadeElapsed = 0f;
            layer.FadeDuration = duration;
            entered = layer.Next;
        }
        EnterBehaviours(layer, entered);
    }

    private void Enter(AnimatorLayerRuntime layer, AnimatorStateInstance instance, AnimatorState state, float offsetSeconds, float? normalizedTime)
    {
        instance.State = state;
        instance.Frozen = false;
        instance.Fresh = true;
        instance.Pick = -1;
        Resolve(instance);
        instance.NormalizedTime = normalizedTime ?? (instance.Length > 0f ? offsetSeconds / instance.Length : 0f);
        if (!instance.Loop)
            instance.NormalizedTime = Math.Clamp(instance.NormalizedTime, 0f, 1f);
        else if (instance.NormalizedTime < 0f)
            instance.NormalizedTime = 0f;
        instance.PreviousNormalizedTime = instance.NormalizedTime;
        instance.StartSeconds = normalizedTime is null ? offsetSeconds : -1f;
    }

    private void EnterBehaviours(AnimatorLayerRuntime layer, AnimatorStateInstance instance)
    {
        var state = instance.State!;
        foreach (var behaviour in state.behaviours)
        {
            try
            {
                behaviour.OnStateEnter(this, instance.Info(), layer.Index);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
        if (state.motion is RandomMotion pick && ReferenceEquals(instance.State, state))
        {
            // The choice is made after the entry behaviours, which may draw it.
            instance.Pick = pick.ChildIndex(ReadInt(pick.parameterHash));
            Resolve(instance);
            if (instance.StartSeconds >= 0f && instance.Length > 0f)
            {
                var start = instance.StartSeconds / instance.Length;
                instance.NormalizedTime = instance.Loop ? start : Math.Clamp(start, 0f, 1f);
                instance.PreviousNormalizedTime = instance.NormalizedTime;
            }
        }
    }

    private void Resolve(AnimatorStateInstance instance)
    {
        var state = instance.State!;
        instance.Blend.Count = 0;
        state.motion.Collect(instance.Blend, 1f, this, instance.Pick);
        instance.Length = instance.Blend.Length();
        instance.Loop = state.motion.isLooping;
        var rate = state.speed;
        if (state.speedParameter is not null)
            rate *= ReadFloat(state.speedParameterHash);
        instance.Speed = float.IsFinite(rate) ? rate : 0f;
    }

    private bool ValidLayer(int layerIndex) => (uint)layerIndex < (uint)layers.Length;

    // ---- inverse kinematics ----

    /// <summary>Sets where a limb's end is pulled (world space); call it from OnAnimatorIK, it lasts one frame.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        goals[(int)goal].Position = position;
        goals[(int)goal].PositionSet = true;
    }

    /// <summary>Sets the world rotation a limb's end is turned to; lasts one frame.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        goals[(int)goal].Rotation = rotation;
        goals[(int)goal].RotationSet = true;
    }

    /// <summary>How strongly the end is pulled to its goal position (0..1); it stays until changed.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].PositionWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>How strongly the end is turned to its goal rotation (0..1); it stays until changed.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) =>
        goals[(int)goal].RotationWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>The goal position set this frame, else the end bone's animated position.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) =>
        goals[(int)goal].PositionSet ? goals[(int)goal].Position : EndBone(goal)?.Position ?? Vector3.Zero;

    /// <summary>The goal's position weight.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    /// <summary>The goal's rotation weight.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Sets a world point the knee or elbow bends toward; lasts one frame.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position)
    {
        goals[(int)hint].HintPosition = position;
        goals[(int)hint].HintSet = true;
    }

    /// <summary>Whether the hint is used (any weight above 0 uses it); it stays until changed.</summary>
    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) =>
        goals[(int)hint].HintWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    /// <summary>Sets the world point the head turns toward; lasts one frame.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        lookAtPosition = position;
        lookAtSet = true;
    }

    /// <summary>How far the head turns toward the look-at point (0..1); it stays until changed.</summary>
    public void SetLookAtWeight(float weight) => lookAtWeight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);

    private Transform? EndBone(AvatarIKGoal goal) => GetBoneTransform(goal switch
    {
        AvatarIKGoal.LeftFoot => HumanBone.LeftFoot,
        AvatarIKGoal.RightFoot => HumanBone.RightFoot,
        AvatarIKGoal.LeftHand => HumanBone.LeftHand,
        _ => HumanBone.RightHand,
    });

    // ---- the frame ----

    /// <summary>Evaluates the animator for this frame's game time.</summary>
    protected internal override void OnAnimationPass() => Evaluate(World.Time.deltaTime);

    /// <summary>Advances, poses, fires events and solves IK for a frame of the given game seconds.</summary>
    public void Evaluate(float deltaTime)
    {
        if (controller is null || layers.Length == 0)
            return;
        var dt = float.IsFinite(deltaTime) && float.IsFinite(speed) ? deltaTime * speed : 0f;
        pendingEvents.Clear();
        foreach (var layer in layers)
            Advance(layer, dt);
        var bones = skeleton;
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

    private void Advance(AnimatorLayerRuntime layer, float dt)
    {
        if (!layer.HasCurrent)
            return;
        Resolve(layer.Current);
        AdvanceInstance(layer, layer.Current, dt);
        if (layer.HasNext)
        {
            Resolve(layer.Next);
            AdvanceInstance(layer, layer.Next, dt);
            layer.FadeElapsed += dt;
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                layer.SwapCurrentAndNext();
                layer.HasNext = false;
                layer.SourceIsSnapshot = false;
                layer.Current.Frozen = false;
            }
        }
        if (!layer.HasNext)
            TryTransitions(layer);
    }

    private void AdvanceInstance(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float dt)
    {
        var previous = instance.NormalizedTime;
        instance.PreviousNormalizedTime = previous;
        instance.Fresh = false;
        if (instance.Frozen)
            return;
        float next;
        if (instance.Length > 0f)
            next = previous + dt * instance.Speed / instance.Length;
        else
            next = instance.Loop ? previous : 1f; // a clip of no length has played at once
        next = instance.Loop ? MathF.Max(next, 0f) : Math.Clamp(next, 0f, 1f);
        instance.NormalizedTime = next;
        if (next > previous)
            QueueEvents(layer, instance, previous, next);
    }

    private void QueueEvents(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float from, float to)
    {
        var heaviest = instance.Blend.Heaviest();
        if (heaviest < 0)
            return;
        var clip = instance.Blend.Clips[heaviest];
        var events = clip.animationEvents;
        if (events.Count == 0 || clip.length <= 0f)
            return;
        var reachedEnd = !instance.Loop && to >= 1f;
        var firstCycle = instance.Loop ? MathF.Floor(from) : 0f;
        var lastCycle = instance.Loop ? MathF.Floor(to) : 0f;
        // A huge step (a long hitch) fires at most a few cycles rather than looping for ever.
        if (lastCycle - firstCycle > 4f)
            firstCycle = lastCycle - 4f;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = cycle + Math.Clamp(events[i].time / clip.length, 0f, 1f);
                // The play head covers [from, to); the very end of a non-looping state is included.
                if (at >= from && (at < to || (reachedEnd && at >= 1f && from < 1f)))
                    pendingEvents.Add(events[i].Fired(layer.Index, instance.Info()));
            }
        }
    }

    private void TryTransitions(AnimatorLayerRuntime layer)
    {
        var current = layer.Current;
        if (current.Frozen)
            return;
        var transition = FirstPassing(layer.Data.anyStateTransitions, current) ?? FirstPassing(current.State!.transitions, current);
        if (transition is null)
            return;
        foreach (var condition in transition.conditions)
        {
            if (condition.mode == AnimatorConditionMode.If && Index(condition.parameterHash) is var i and >= 0 &&
                parameters[i].type == AnimatorControllerParameterType.Trigger)
                values[i] = 0f; // the trigger is used up
        }
        StartFade(layer, transition.destinationState, transition.duration, transition.offset);
    }

    private AnimatorStateTransition? FirstPassing(List<AnimatorStateTransition> transitions, AnimatorStateInstance current)
    {
        foreach (var transition in transitions)
        {
            // A transition with neither conditions nor exit time would be taken on every frame.
            if (transition.conditions.Count == 0 && !transition.hasExitTime)
                continue;
            if (transition.hasExitTime && !PassedExitTime(current, transition.exitTime))
                continue;
            if (ConditionsHold(transition))
                return transition;
        }
        return null;
    }

    private static bool PassedExitTime(AnimatorStateInstance instance, float exitTime)
    {
        var from = instance.PreviousNormalizedTime;
        var to = instance.NormalizedTime;
        if (!instance.Loop || exitTime >= 1f)
            return instance.Loop ? from < exitTime && to >= exitTime : to >= exitTime;
        // On a loop an exit time below 1 comes round once per cycle.
        return MathF.Floor(to - exitTime) > MathF.Floor(from - exitTime) || (from == 0f && exitTime == 0f && to > 0f);
    }

    private bool ConditionsHold(AnimatorStateTransition transition)
    {
        foreach (var condition in transition.conditions)
        {
            var i = Index(condition.parameterHash);
            if (i < 0)
                return false;
            var v = values[i];
            var holds = condition.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > condition.threshold,
                AnimatorConditionMode.Less => v < condition.threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(condition.threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(condition.threshold),
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void SamplePose(AnimatorLayerRuntime layer)
    {
        if (!layer.HasCurrent)
        {
            layer.HasPose = false;
            return;
        }
        var pose = layer.Pose;
        var bones = layer.Bones;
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
        var bones = layer.Bones;
        var blend = instance.Blend;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            var w = weight * blend.Weights[c];
            var t = instance.ClipTime(clip);
            for (var i = 0; i < bones.Length; i++)
            {
                var b = bones[i];
                var q = clip.GetRotationCurve((HumanBone)b) is { } curve ? curve.Evaluate(t) : Quaternion.Identity;
                Accumulate(ref pose[b], q, w);
            }
            if (layer.PosesHips)
            {
                hips += (clip.hipsPosition is { } p ? p.Evaluate(t) : HumanBones.RestOffset(HumanBone.Hips)) * w;
                hipsWeight += w;
            }
        }
    }

    private static void AddSnapshot(AnimatorLayerRuntime layer, float weight, ref Vector3 hips, ref float hipsWeight)
    {
        if (weight <= 0f)
            return;
        var bones = layer.Bones;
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
            var layerBones = layer.Bones;
            for (var i = 0; i < layerBones.Length; i++)
            {
                var b = layerBones[i];
                finalPose[b] = w >= 1f ? layer.Pose[b] : Quaternion.Slerp(finalPose[b], layer.Pose[b], w);
            }
            if (layer.PosesHips)
                hips = w >= 1f ? layer.Hips : Vector3.Lerp(hips, layer.Hips, w);
        }
        bones.Hips.SetLocalPositionAndRotation(hips, finalPose[0]);
        for (var i = 1; i < finalPose.Length; i++)
            bones.GetBone((HumanBone)i).LocalRotation = finalPose[i];
    }

    private void SampleCurves(AnimatorLayerRuntime layer)
    {
        var count = curveParameters.Length;
        if (count == 0)
            return;
        Array.Clear(layer.CurveValues);
        Array.Clear(layer.CurvePresent);
        if (!layer.HasCurrent)
            return;
        var fade = layer.FadeWeight;
        if (layer.HasNext)
        {
            AddCurves(layer, layer.Current, 1f - fade);
            AddCurves(layer, layer.Next, fade);
        }
        else
            AddCurves(layer, layer.Current, 1f);
    }

    private void AddCurves(AnimatorLayerRuntime layer, AnimatorStateInstance instance, float weight)
    {
        if (weight <= 0f)
            return;
        var blend = instance.Blend;
        for (var c = 0; c < blend.Count; c++)
        {
            var clip = blend.Clips[c];
            if (clip.floatCurves.Count == 0)
                continue;
            var t = instance.ClipTime(clip);
            for (var k = 0; k < curveParameters.Length; k++)
            {
                if (clip.GetFloatCurve(parameters[curveParameters[k]].nameHash) is not { } curve)
                    continue;
                layer.CurveValues[k] += curve.curve.Evaluate(t) * weight * blend.Weights[c];
                layer.CurvePresent[k] = true;
            }
        }
    }

    private void WriteCurveParameters()
    {
        for (var k = 0; k < curveParameters.Length; k++)
        {
            // The body layer's value (0 where its clips lack the curve), overridden by higher
            // layers that carry the curve, by their weight.
            var value = layers[0].CurveValues[k];
            for (var l = 1; l < layers.Length; l++)
            {
                var layer = layers[l];
                if (layer.CurvePresent[k] && layer.Weight > 0f)
                    value += (layer.CurveValues[k] - value) * layer.Weight;
            }
            values[curveParameters[k]] = value;
        }
    }

    private void DeliverEvents()
    {
        for (var i = 0; i < pendingEvents.Count; i++)
        {
            firing = pendingEvents[i];
            sceneObject.Send(sendEvent);
        }
        pendingEvents.Clear();
    }

    private void RunIK(HumanoidSkeleton bones)
    {
        var any = false;
        for (var l = 0; l < layers.Length; l++)
            any |= layers[l].Data.ikPass;
        if (!any)
            return;
        for (var i = 0; i < goals.Length; i++)
        {
            goals[i].PositionSet = false;
            goals[i].RotationSet = false;
            goals[i].HintSet = false;
        }
        lookAtSet = false;
        for (var l = 0; l < layers.Length; l++)
        {
            if (!layers[l].Data.ikPass)
                continue;
            ikLayer = l;
            sceneObject.Send(sendIK);
        }
        SolveLimb(bones, AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg);
        SolveLimb(bones, AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg);
        SolveLimb(bones, AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm);
        SolveLimb(bones, AvatarIKGoal.RightHand, HumanBone.RightUpperArm);
        SolveLookAt(bones);
    }

    private void SolveLimb(HumanoidSkeleton bones, AvatarIKGoal goal, HumanBone upperBone)
    {
        ref var g = ref goals[(int)goal];
        var upper = bones.GetBone(upperBone);
        var middle = bones.GetBone(upperBone + 1);
        var end = bones.GetBone(upperBone + 2);
        if (g.PositionSet && g.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
            Vector3? hint = g.HintSet && g.HintWeight > 0f ? g.HintPosition : null;
            TwoBoneIK.Solve(upper, middle, end, target, hint);
        }
        if (g.RotationSet && g.RotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, Quaternion.Normalize(g.Rotation), g.RotationWeight);
    }

    private void SolveLookAt(HumanoidSkeleton bones)
    {
        if (!lookAtSet || lookAtWeight <= 0f)
            return;
        var head = bones.GetBone(HumanBone.Head);
        var toTarget = lookAtPosition - head.Position;
        if (toTarget.LengthSquared() < 1e-8f)
            return;
        // A head turns so far and no further, however far behind the point lies.
        var turn = QuaternionMath.RotateTowards(Quaternion.Identity, QuaternionMath.FromToRotation(head.Forward, toTarget), LookAtLimitDegrees);
        head.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, lookAtWeight) * head.Rotation);
    }

    // ---- setup ----

    private void Bind()
    {
        parameterIndex.Clear();
        reportedMissing.Clear();
        pendingEvents.Clear();
        if (controller is null)
        {
            parameters = [];
            values = [];
            dampVelocities = [];
            curveParameters = [];
            layers = [];
            return;
        }
        parameters = controller.Parameters.ToArray();
        values = new float[parameters.Length];
        dampVelocities = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].nameHash] = i;
            values[i] = parameters[i].defaultValue;
        }
        var curveNames = new HashSet<int>();
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                foreach (var clip in ClipsOf(state.motion))
                {
                    foreach (var curve in clip.floatCurves)
                        curveNames.Add(curve.nameHash);
                }
            }
        }
        curveParameters = Enumerable.Range(0, parameters.Length)
            .Where(i => parameters[i].type == AnimatorControllerParameterType.Float && curveNames.Contains(parameters[i].nameHash))
            .ToArray();
        var maxLeaves = controller.Layers.SelectMany(l => l.States).Select(s => s.motion.LeafCount).DefaultIfEmpty(1).Max();
        layers = new AnimatorLayerRuntime[controller.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            var runtime = new AnimatorLayerRuntime(controller.Layers[l], l, curveParameters.Length);
            runtime.Current.Blend.EnsureCapacity(maxLeaves);
            runtime.Next.Blend.EnsureCapacity(maxLeaves);
            layers[l] = runtime;
        }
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
            if (layer.Data.defaultState is { } state)
                Play(state.nameHash, layer.Index, 0f, state.name);
        }
    }

    private static IEnumerable<AnimationClip> ClipsOf(Motion motion) => motion switch
    {
        ClipMotion clip => [clip.clip],
        BlendTree1D tree => tree.Children.SelectMany(c => ClipsOf(c.motion)),
        BlendTree2D tree => tree.Children.SelectMany(c => ClipsOf(c.motion)),
        RandomMotion pick => pick.Children.SelectMany(ClipsOf),
        _ => [],
    };
}
