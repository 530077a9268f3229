using Engine;

namespace Varek;

/// <summary>A team as the bracket screen shows it: its id, whether it is still in, its two colours and its short name.</summary>
public interface IBracketTeam
{
    int Id { get; }
    bool Alive { get; }
    Color Color0 { get; }
    Color Color1 { get; }
    string ShortName { get; }
}
