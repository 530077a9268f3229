using Engine;

namespace Varek;

/// <summary>A trigger volume on a player that keeps the balls inside it.</summary>
public sealed class BallTrigger : CharacterBehaviour, ITriggerHandler
{
    public readonly List<Ball> balls = [];

    /// <summary>The first ball inside, or none.</summary>
    public Ball? ball => balls.Count > 0 ? balls[0] : null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Ball>() is { } b && !balls.Contains(b))
            balls.Add(b);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Ball>() is { } b)
            balls.Remove(b);
    }
}
