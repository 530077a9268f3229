using System.Numerics;

namespace Varek;

/// <summary>
/// Stand-in for "jumpball" until the rebound and jump-ball actions exist: the jumper faces the
/// centre and, once the tossed ball falls within his reach, taps it toward a team-mate: the
/// computer at once, the user on the shoot button.
/// </summary>
public sealed class MatchJumpballStandIn : CharacterState
{
    public const float Reach = 1.2f;

    public override string id => CharacterStateIds.jumpball;

    protected override void OnEnable()
    {
        canimator?.CrossFade(CharacterAnimatorStates.move, 0.1f, 0, 0f);
        if (movement is { } m)
        {
            m.targetVelocity = Vector3.Zero;
            m.LookAt(Vector3.Zero);
        }
    }

    protected override void Update()
    {
        var c = character;
        if (Ball.main is not { } b || !b.IsState(BallStateIds.Free) || !c.catchable)
            return;
        var wants = c.control == Character.Control.AI || (c.control == Character.Control.USER && input is { shoot: true });
        if (!wants)
            return;
        var d = b.pos - c.pos;
        if (d.Y0().Length() > Reach || b.pos.Y > 3.4f || b.pos.Y < 2.2f || b.GetVelocity().Y > 0f)
            return;
        Tap(c, b);
        Enter(CharacterStateIds.move);
    }

    // The tap goes to the nearest team-mate, or toward his own half without one.
    private static void Tap(Character c, Ball b)
    {
        Character? mate = null;
        var best = float.MaxValue;
        foreach (var other in Character.FindAllByTeam(c.team))
        {
            if (ReferenceEquals(other, c))
                continue;
            var d = VectorEx.HorDist(other.pos, c.pos);
            if (d < best)
            {
                best = d;
                mate = other;
            }
        }
        var toward = mate is not null ? (mate.pos - b.pos).Y0() : new Vector3(0f, 0f, c.isHome ? -1f : 1f);
        var flat = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitZ;
        b.lastOwner = c;
        b.StartFree(b.pos, flat * 3.5f + new Vector3(0f, 1f, 0f), true);
    }
}
