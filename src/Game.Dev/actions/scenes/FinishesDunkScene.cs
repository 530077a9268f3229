namespace Varek;

/// <summary>Development scene "finishes-dunk": the dunk held still with the dunker hanging on the bent rim.</summary>
public sealed class FinishesDunkScene : FinishesScene
{
    public override string Name => "finishes-dunk";

    protected override bool Freeze => true;
}
