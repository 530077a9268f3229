using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Stand-in for the pass reception until the passing states exist: a pass to this player is taken
/// into his hand once it comes within reach of his chest, and he holds it in "keep". Added only to
/// a player whose states offer no reception of their own.
/// </summary>
public sealed class MatchReceiveStandIn : Behaviour, IReceiveChoice
{
    /// <summary>How far from his chest a pass can be taken.</summary>
    public const float CatchReach = 0.9f;

    public bool TryReceive()
    {
        var c = GetComponentInParent<Character>();
        if (c is null || !c.catchable || Ball.main is not { } b || !b.IsState(BallStateIds.Pass))
            return false;
        if (!ReferenceEquals(b.passState?.receiver, c))
            return false;
        var d = b.pos - (c.pos + new Vector3(0f, 1.1f, 0f));
        if (d.Y0().Length() > CatchReach || MathF.Abs(d.Y) > 1.1f)
            return false;
        b.StartOwned(c, CharacterModel.Bones.RBALL);
        c.fsm?.Transition(CharacterStateIds.keep, false);
        return true;
    }
}
