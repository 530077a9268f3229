namespace Varek;

/// <summary>The switch of a player's behaviour tree: it runs only while switched on.</summary>
public interface IComputerControl
{
    /// <summary>Whether the tree runs.</summary>
    bool Enabled { get; set; }
}
