namespace Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    /// <summary>A condition on a named parameter.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
        this.threshold = threshold;
    }

    /// <summary>The test.</summary>
    public AnimatorConditionMode mode { get; }

    /// <summary>The parameter's name.</summary>
    public string parameter { get; }

    /// <summary>The parameter's name hash.</summary>
    public int parameterHash { get; }

    /// <summary>The value compared against.</summary>
    public float threshold { get; }
}
