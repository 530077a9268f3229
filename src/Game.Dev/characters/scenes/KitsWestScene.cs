namespace Varek;

/// <summary>Development scene "kits-west": the western teams (ids 8 to 15) in both kits.</summary>
public sealed class KitsWestScene : KitsLineUpScene
{
    public override string Name => "kits-west";

    protected override int FirstTeam => 8;
}
