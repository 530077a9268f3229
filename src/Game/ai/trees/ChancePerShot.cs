using Engine.BehaviourTrees;

namespace Varek.AI;

/// <summary>
/// A chance drawn once per shot of the player's man (or, with <see cref="own"/>, of his own), per
/// start of the shooting state, then held for as long as that shot lasts: a defender decides once
/// whether he leaves his feet for it, a finisher once whether he dumps the ball off.
/// </summary>
public sealed class ChancePerShot(Func<float> percent) : CharacterConditional
{
    /// <summary>Draws for the player's own shot instead of his man's.</summary>
    public bool own;

    private FSMState? shot;
    private float shotStart = float.NaN;
    private bool drawn;

    protected override bool Check()
    {
        if ((own ? character : markman)?.fsm?.currentState is not { } state)
            return false;
        if (!ReferenceEquals(state, shot) || state.startTime != shotStart)
        {
            shot = state;
            shotStart = state.startTime;
            drawn = RandomEx.Percent(percent());
        }
        return drawn;
    }
}
