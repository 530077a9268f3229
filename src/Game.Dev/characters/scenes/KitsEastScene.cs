namespace Varek;

/// <summary>Development scene "kits-east": the eastern teams (ids 0 to 7) in both kits.</summary>
public sealed class KitsEastScene : KitsLineUpScene
{
    public override string Name => "kits-east";

    protected override int FirstTeam => 0;
}
