namespace Varek.AI;

/// <summary>Whether the shot clock runs below the given seconds (and the quarter has more left than that).</summary>
public sealed class ShotClockBelow : CharacterConditional
{
    public float seconds;

    protected override bool Check()
    {
        var timer = MatchTimer.Instance;
        return timer.shotclockRemain < seconds || timer.quaterRemain < seconds;
    }
}
