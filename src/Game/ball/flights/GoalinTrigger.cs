using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The recorder's hoop detector, at the hoop's centre: tells when the ball's centre passes down
/// through the hoop's plane within <see cref="radius"/> of the centre between two frames.
/// </summary>
public class GoalinTrigger : Behaviour
{
    /// <summary>Horizontal reach from the centre that counts as through the hoop, metres.</summary>
    public float radius = 1.5f;

    /// <summary>Placement of the recording ball.</summary>
    public Transform? ball;

    /// <summary>The ball's position at the previous check.</summary>
    public Vector3 lastBallPos;

    /// <summary>Called when the ball goes through (the recorder's goal handler).</summary>
    public event Action? onGoalin;

    /// <summary>The ball was just fired from there: the next check starts from it.</summary>
    public void OnShoot(Vector3 ballPos) => lastBallPos = ballPos;

    /// <summary>
    /// Whether a ball moving from one point to another passes down through a hoop's plane within
    /// the radius of its centre. A ball that has not moved, or moves only level, never does.
    /// </summary>
    public static bool PassesDown(Vector3 from, Vector3 to, Vector3 center, float radius)
    {
        if (from.Y < center.Y || to.Y > center.Y)
            return false;
        var motion = to - from;
        // Without vertical motion the line never meets the plane at one point (and a still ball has no direction).
        if (!(motion.Y < 0f))
            return false;
        var direction = Vector3.Normalize(motion);
        var crossing = from + direction * ((center.Y - from.Y) / direction.Y);
        return VectorEx.HorDist(crossing, center) <= radius;
    }

    protected override void Start()
    {
        if (ball is not null)
            lastBallPos = ball.Position;
    }

    protected override void Update()
    {
        if (ball is null)
            return;
        var now = ball.Position;
        if (PassesDown(lastBallPos, now, Transform.Position, radius))
            onGoalin?.Invoke();
        lastBallPos = now;
    }
}
