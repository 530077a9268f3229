namespace Varek;

/// <summary>What a block tells the players it touches: a successful blocker knocks them back.</summary>
public interface IBlockOutcome
{
    bool success { get; }
}
