namespace Varek;

/// <summary>A player's court position; G and F are the generic guard and forward.</summary>
public enum BasketballPosition
{
    NONE = 0,
    PG = 1,
    SG = 2,
    SF = 3,
    PF = 4,
    C = 5,
    G = 11,
    F = 12,
}
