namespace Varek;

/// <summary>Groups of playing positions.</summary>
public static class BasketballPositionEx
{
    /// <summary>PG, SG and G.</summary>
    public static bool IsGuard(BasketballPosition p) => p is BasketballPosition.PG or BasketballPosition.SG or BasketballPosition.G;

    /// <summary>SF, PF and F.</summary>
    public static bool IsForward(BasketballPosition p) => p is BasketballPosition.SF or BasketballPosition.PF or BasketballPosition.F;

    /// <summary>PF and C.</summary>
    public static bool IsBigman(BasketballPosition p) => p is BasketballPosition.PF or BasketballPosition.C;
}
