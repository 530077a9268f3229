using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// Steps away from a teammate standing too close, for a moment: two attackers side by side let
/// one defender guard both. Fails when nobody is that close, so the branch falls to the spots.
/// </summary>
public sealed class SpaceOut : CharacterAction
{
    public float within = 2.8f;
    public float duration = 0.6f;

    private System.Numerics.Vector3 away;

    protected override void OnStart() => away = AwayFromNearest(character, within);

    /// <summary>The horizontal direction away from the nearest teammate inside the distance (zero when none), turned back into his attacking half.</summary>
    public static System.Numerics.Vector3 AwayFromNearest(Character c, float within)
    {
        Character? nearest = null;
        var best = within;
        // Read once: asked for every teammate on every tick the spacing guard is checked.
        var pos = c.pos;
        var team = c.team;
        // The registry in its order, the side tested before activity: the same players as a walk
        // over the active ones, without asking whether an opponent is active.
        var registry = Character.Registry;
        for (var i = 0; i < registry.Count; i++)
        {
            var other = registry[i];
            if (ReferenceEquals(other, c) || other.team != team || !other.IsActive)
                continue;
            var d = VectorEx.HorDist(pos, other.pos);
            if (d < best)
            {
                best = d;
                nearest = other;
            }
        }
        if (nearest is null)
            return default;
        var v = (c.pos - nearest.pos).Y0();
        if (v.LengthSquared() < 1e-4f)
            v = RandomEx.Direction();
        // Never away into the back court or off the floor: slide along the line instead.
        if (c.targetRim is { } rim && MathF.Sign(v.Z) != MathF.Sign(rim.Position.Z) && MathF.Abs(c.pos.Z) < 2f)
            v.Z = 0f;
        if (MathF.Abs(c.pos.X) > Stage.COURT_X - 0.5f && MathF.Sign(v.X) == MathF.Sign(c.pos.X))
            v.X = 0f;
        return v.LengthSquared() < 1e-4f ? default : System.Numerics.Vector3.Normalize(v);
    }

    protected override TaskResult OnUpdate()
    {
        if (away == default)
            return TaskResult.Failure;
        if (Reacting)
            return TaskResult.Running;
        if (elapsedTime > duration + delay)
            return TaskResult.Success;
        Move(away);
        return TaskResult.Running;
    }

    protected override void OnEnd(bool interrupted) => Stand();
}
