using Engine;

namespace Varek;

/// <summary>
/// Development aid of the court scenes: the home side "scores" and "misses" in turn every few
/// seconds, so a person watching sees the spectators cheer and groan without a match running.
/// </summary>
public sealed class CrowdDrill : Behaviour
{
    public const float Interval = 3f;

    public Stage? stage;

    private float nextAt = 0.2f;
    private bool goal = true;

    protected override void Update()
    {
        if (stage?.crowdManager is not { } crowd || World.Time.Time < nextAt)
            return;
        nextAt += Interval;
        if (goal)
            crowd.OnGoalin(stage.ownerTeamID);
        else
            crowd.OnNoGoal(stage.ownerTeamID);
        goal = !goal;
    }
}
