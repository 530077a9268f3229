namespace Varek;

/// <summary>"quater_end": everyone frozen while the quarter-end screen offers the next quarter.</summary>
public sealed class GSQuaterEnd : GameState
{
    public override string id => GameStateIds.quater_end;

    protected override void OnEnable()
    {
        ball?.StartFree();
        Freeze(toResult: false);
        MatchScreens.Current.Push(UIQuaterEnd.ScreenName);
    }
}
