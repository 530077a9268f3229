namespace Engine.Animation;

// Layers and states: play, cross-fade, advancing the play heads and taking transitions.
public sealed partial class Animator
{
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
    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? layers[layerIndex].Data.Name : "";

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(layers, l => l.Data.Name == layerName);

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
        return heaviest >= 0 ? blend.Clips[heaviest].Name : "";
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
        Log.Warning($"animator '{SceneObject.Name}': no state '{nameForLog ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' on layer {layer}", this);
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
                    // The snapshot holds every posed bone, those on demand too.
                    SampleOnDemand(layer);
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
        foreach (var behaviour in state.Behaviours)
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
        if (state.Motion is RandomMotion pick && ReferenceEquals(instance.State, state))
        {
            // The choice is made after the entry behaviours, which may draw it.
            instance.Pick = pick.ChildIndex(ReadInt(pick.ParameterHash));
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
        if (state.Motion is BlendTree2D tree && !resolvePlainly)
            tree.Collect(instance.Blend, 1f, this, instance.Blend.TreeHintsFor(tree.Children.Count));
        else
            state.Motion.Collect(instance.Blend, 1f, this, instance.Pick);
        instance.Length = instance.Blend.Length();
        instance.Loop = state.Motion.IsLooping;
        instance.Speed = Rate(state);
    }

    private float Rate(AnimatorState state)
    {
        var rate = state.Speed;
        if (state.SpeedParameter is not null)
            rate *= ReadFloat(state.speedParameterHash);
        return float.IsFinite(rate) ? rate : 0f;
    }

    // Resolves every state in full each frame, its 2D tree without hints (the checks compare the two ways).
    internal bool resolvePlainly;

    // Resolve for a frame: a state playing one clip blends that clip alone whatever the
    // parameters read, so only what may have changed since it was entered is read again.
    private void Refresh(AnimatorStateInstance instance)
    {
        var state = instance.State!;
        if (state.Motion is not ClipMotion motion || resolvePlainly)
        {
            Resolve(instance);
            return;
        }
        instance.Length = instance.Blend.Length();
        instance.Loop = motion.Clip.Loop;
        instance.Speed = Rate(state);
    }

    private bool ValidLayer(int layerIndex) => (uint)layerIndex < (uint)layers.Length;

    private void Advance(AnimatorLayerRuntime layer, float dt)
    {
        if (!layer.HasCurrent)
            return;
        Refresh(layer.Current);
        AdvanceInstance(layer, layer.Current, dt);
        if (layer.HasNext)
        {
            Refresh(layer.Next);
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

    private void TryTransitions(AnimatorLayerRuntime layer)
    {
        var current = layer.Current;
        if (current.Frozen)
            return;
        var fromAny = layer.Data.AnyStateTransitions;
        var fromState = current.State!.Transitions;
        if (fromAny.Count == 0 && fromState.Count == 0)
            return;
        var transition = FirstPassing(fromAny, current) ?? FirstPassing(fromState, current);
        if (transition is null)
            return;
        foreach (var condition in transition.Conditions)
        {
            if (condition.Mode == AnimatorConditionMode.If && Index(condition.ParameterHash) is var i and >= 0 &&
                parameters[i].Type == AnimatorControllerParameterType.Trigger)
                values[i] = 0f; // the trigger is used up
        }
        StartFade(layer, transition.DestinationState, transition.Duration, transition.Offset);
    }

    private AnimatorStateTransition? FirstPassing(List<AnimatorStateTransition> transitions, AnimatorStateInstance current)
    {
        foreach (var transition in transitions)
        {
            // A transition with neither conditions nor exit time would be taken on every frame.
            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
                continue;
            if (transition.HasExitTime && !PassedExitTime(current, transition.ExitTime))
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
        foreach (var condition in transition.Conditions)
        {
            var i = Index(condition.ParameterHash);
            if (i < 0)
                return false;
            var v = values[i];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > condition.Threshold,
                AnimatorConditionMode.Less => v < condition.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(condition.Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(condition.Threshold),
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }
}
