namespace Engine.Animation;

/// <summary>A state of a layer: what it plays, how fast, the behaviours told on entry and its transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>A state playing a motion.</summary>
    public AnimatorState(string name, Motion motion)
    {
        this.Name = name;
        NameHash = Animator.StringToHash(name);
        this.Motion = motion;
    }

    /// <summary>The state's name (the motion record's name for the players).</summary>
    public string Name { get; }

    /// <summary>The name's hash.</summary>
    public int NameHash { get; }

    /// <summary>What the state plays.</summary>
    public Motion Motion { get; }

    /// <summary>The state's own playback rate (0 holds it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the rate is also multiplied by, or none.</summary>
    public string? SpeedParameter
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
    public List<StateMachineBehaviour> Behaviours { get; } = [];

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorStateTransition> Transitions { get; } = [];

    /// <summary>Adds a transition to a state and returns it.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a behaviour and returns this state.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => Name;
}
