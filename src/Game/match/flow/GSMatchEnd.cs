/*
 * Ends a match: entering looses the ball, puts the players in "result" and pushes the end screen;
 * leaving returns them to "move", except while the application quits.
 */
namespace Varek;

/// <summary>"match_end": everyone frozen in "result" under the match-end screen.</summary>
public sealed class GSMatchEnd : GameState
{
    public override string id => GameStateIds.match_end;

    protected override void OnEnable()
    {
        ball?.StartFree();
        Freeze(toResult: true);
        MatchScreens.Current.Push(UIMatchEnd.ScreenName);
    }

    protected override void OnDisable()
    {
        if (GameManager.quitting)
            return;
        foreach (var c in Character.all)
            c.fsm?.Transition(CharacterStateIds.move);
    }
}
