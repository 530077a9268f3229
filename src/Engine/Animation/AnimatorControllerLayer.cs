namespace Engine.Animation;

/// <summary>
/// A layer of a controller: its states (the first added is the default), transitions from any
/// state, the bones it poses and whether it runs an inverse-kinematics pass. Layers above the
/// first override the ones below on their masked bones, by the layer weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = [];

    /// <summary>A layer.</summary>
    public AnimatorControllerLayer(string name) => this.Name = name;

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The bones the layer poses, or none for all.</summary>
    public AvatarMask? AvatarMask { get; set; }

    /// <summary>The weight an animator starts with (the first layer always has weight 1).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Whether the animator calls <see cref="IAnimatorIKHandler.OnAnimatorIK"/> for this layer.</summary>
    public bool IkPass { get; set; }

    /// <summary>The state entered when an animator starts, or none (the layer plays nothing until told).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may be taken from whatever state plays, tried before the state's own.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = [];

    /// <summary>Adds a state; the first one becomes the default state.</summary>
    public AnimatorState AddState(string stateName, Motion motion)
    {
        var state = new AnimatorState(stateName, motion);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a state playing one clip.</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip) => AddState(stateName, new ClipMotion(clip));

    /// <summary>Adds a transition from any state and returns it.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state of a name hash, or none.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var state in states)
        {
            if (state.NameHash == nameHash)
                return state;
        }
        return null;
    }
}
