namespace Engine.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    /// <summary>A condition on a named parameter.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.Mode = mode;
        this.Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        this.Threshold = threshold;
    }

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>The parameter's name.</summary>
    public string Parameter { get; }

    /// <summary>The parameter's name hash.</summary>
    public int ParameterHash { get; }

    /// <summary>The value compared against.</summary>
    public float Threshold { get; }
}
