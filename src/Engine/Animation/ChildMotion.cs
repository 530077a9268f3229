using System.Numerics;

namespace Engine.Animation;

/// <summary>A child of a blend tree: a motion at a threshold (1D) or a point (2D).</summary>
public sealed class ChildMotion
{
    /// <summary>A child at a 1D threshold.</summary>
    public ChildMotion(Motion motion, float threshold)
    {
        this.Motion = motion;
        this.Threshold = threshold;
    }

    /// <summary>A child at a 2D point.</summary>
    public ChildMotion(Motion motion, Vector2 position)
    {
        this.Motion = motion;
        this.Position = position;
    }

    /// <summary>The child's motion.</summary>
    public Motion Motion { get; }

    /// <summary>Where the child sits on a 1D tree's parameter.</summary>
    public float Threshold { get; }

    /// <summary>Where the child sits on a 2D tree's two parameters.</summary>
    public Vector2 Position { get; }
}
