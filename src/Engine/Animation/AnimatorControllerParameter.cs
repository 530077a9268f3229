namespace Engine.Animation;

/// <summary>A named controller parameter with its kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>A parameter; bools and triggers start true when the default is not 0.</summary>
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        this.Name = name;
        NameHash = Animator.StringToHash(name);
        this.Type = type;
        this.DefaultValue = type is AnimatorControllerParameterType.Float ? defaultValue
            : type is AnimatorControllerParameterType.Int ? MathF.Round(defaultValue)
            : defaultValue != 0f ? 1f : 0f;
    }

    /// <summary>The name.</summary>
    public string Name { get; }

    /// <summary>The name's hash.</summary>
    public int NameHash { get; }

    /// <summary>The kind.</summary>
    public AnimatorControllerParameterType Type { get; }

    /// <summary>The value an animator starts with (1 or 0 for bools and triggers).</summary>
    public float DefaultValue { get; }
}
