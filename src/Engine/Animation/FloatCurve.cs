namespace Engine.Animation;

/// <summary>A named value over time in a clip; the animator writes it into the float parameter of the same name.</summary>
public sealed class FloatCurve
{
    /// <summary>A named curve.</summary>
    public FloatCurve(string name, AnimationCurve curve)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.curve = curve;
    }

    /// <summary>The curve's name, for example "ik.rhand.ball".</summary>
    public string name { get; }

    /// <summary>The name's hash (<see cref="Animator.StringToHash"/>).</summary>
    public int nameHash { get; }

    /// <summary>The values.</summary>
    public AnimationCurve curve { get; }
}
