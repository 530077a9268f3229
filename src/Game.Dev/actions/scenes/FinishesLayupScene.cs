namespace Varek;

/// <summary>Development scene "finishes-layup": the lay-up held still as the ball leaves the hand.</summary>
public sealed class FinishesLayupScene : FinishesScene
{
    public override string Name => "finishes-layup";

    protected override FinishesDrill.Finish First => FinishesDrill.Finish.Layup;

    protected override bool Freeze => true;
}
