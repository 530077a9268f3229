namespace Varek;

/// <summary>How a pass travels; the lob to a dunker goes exactly where it is aimed.</summary>
public enum PassType
{
    CHEST = 0,
    LONG = 1,
    ROB = 2,
    ALLEYOOP = 3,
}
