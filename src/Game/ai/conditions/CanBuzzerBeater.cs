namespace Varek.AI;

/// <summary>Whether the quarter clock or the shot clock shows less than a second.</summary>
public sealed class CanBuzzerBeater : CharacterConditional
{
    protected override bool Check()
    {
        var timer = MatchTimer.Instance;
        return timer.quaterRemain < 1f || timer.shotclockRemain < 1f;
    }
}
