using Engine;

namespace Varek;

/// <summary>Watches the ball holder and his defender and notices when the holder has got past him.</summary>
public sealed class PlayAnalyzer : Behaviour
{
    /// <summary>How close to the holder's defence centre a defender must be to count as guarding him.</summary>
    public const float GuardRadius = 1.5f;

    /// <summary>A holder nearer his rim than this has no dribble success to tell.</summary>
    public const float MinSuccessDistance = 3f;

    public Character? attacker;
    public Character? defender;

    /// <summary>Dribble successes noticed so far.</summary>
    public int dribbleSuccesses;

    public Ball? ball => Ball.main;

    protected override void Update()
    {
        if (ball?.owner is not { } holder)
        {
            attacker = null;
            defender = null;
            return;
        }
        attacker = holder;
        var guard = Character.Defender(holder);
        if (guard is not null && !ReferenceEquals(guard, defender) &&
            VectorEx.HorDist(guard.pos, Decisions.GetDefenseCenter(holder)) < GuardRadius)
            defender = guard;
        if (defender is null || holder.targetRim is not { } rim)
            return;
        var rimPos = rim.Position;
        if (VectorEx.HorDist(holder.pos, rimPos) < VectorEx.HorDist(defender.pos, rimPos))
        {
            OnDribbleSuccess();
            defender = null;
        }
    }

    private void OnDribbleSuccess()
    {
        if (attacker is { } a && a.toRim.Length() >= MinSuccessDistance)
            dribbleSuccesses++;
    }
}
