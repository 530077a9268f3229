namespace Engine.Animation;

/// <summary>A named controller parameter with its kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>A parameter; bools and triggers start true when the default is not 0.</summary>
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.type = type;
        this.defaultValue = type is AnimatorControllerParameterType.Float ? defaultValue
            : type is AnimatorControllerParameterType.Int ? MathF.Round(defaultValue)
            : defaultValue != 0f ? 1f : 0f;
    }

    /// <summary>The name.</summary>
    public string name { get; }

    /// <summary>The name's hash.</summary>
    public int nameHash { get; }

    /// <summary>The kind.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>The value an animator starts with (1 or 0 for bools and triggers).</summary>
    public float defaultValue { get; }
}
