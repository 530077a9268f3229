namespace Varek.AI;

/// <summary>Court reference distances, measured from a rim.</summary>
public enum Distance
{
    ZERO = 0,
    FREETHROW_LINE = 1,
    THREE_LINE = 2,
    HALF_LINE = 3,
    END_LINE = 4,
    MAX = 5,
}
