using Engine;

namespace Varek;

/// <summary>Rebounds, the jump ball and the tap-out.</summary>
public static class ReboundingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSRebound>();
        states.AddComponent<CSJumpball>();
        states.AddComponent<CSTapout>();
    }
}
