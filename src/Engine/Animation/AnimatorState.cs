namespace Engine.Animation;

/// <summary>A state of a layer: what it plays, how fast, the behaviours told on entry and its transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>A state playing a motion.</summary>
    public AnimatorState(string name, Motion motion)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
    }

    /// <summary>The state's name (the motion record's name for the players).</summary>
    public string name { get; }

    /// <summary>The name's hash.</summary>
    public int nameHash { get; }

    /// <summary>What the state plays.</summary>
    public Motion motion { get; }

    /// <summary>The state's own playback rate (0 holds it).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter the rate is also multiplied by, or none.</summary>
    public string? speedParameter
    {
        get => speedParameterName;
        set
        {
            speedParameterName = value;
            speedParameterHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    internal int speedParameterHash { get; private set; }

    private string? speedParameterName;

    /// <summary>Behaviours told when the state is entered, in order.</summary>
    public List<StateMachineBehaviour> behaviours { get; } = [];

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorStateTransition> transitions { get; } = [];

    /// <summary>Adds a transition to a state and returns it.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a behaviour and returns this state.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => name;
}
