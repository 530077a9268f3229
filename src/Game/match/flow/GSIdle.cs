namespace Varek;

/// <summary>"idle": nobody controlled, the ball loose where it is.</summary>
public sealed class GSIdle : GameState
{
    public override string id => GameStateIds.idle;

    protected override void OnEnable()
    {
        foreach (var c in Character.all)
        {
            c.control = Character.Control.NONE;
            c.catchable = false;
        }
        ball?.StartFree();
    }
}
