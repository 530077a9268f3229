namespace Engine.Animation;

/// <summary>A named value over time in a clip; the animator writes it into the float parameter of the same name.</summary>
public sealed class FloatCurve
{
    /// <summary>A named curve.</summary>
    public FloatCurve(string name, AnimationCurve curve)
    {
        this.Name = name;
        NameHash = Animator.StringToHash(name);
        this.Curve = curve;
    }

    /// <summary>The curve's name, for example "ik.rhand.ball".</summary>
    public string Name { get; }

    /// <summary>The name's hash (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash { get; }

    /// <summary>The values.</summary>
    public AnimationCurve Curve { get; }
}
