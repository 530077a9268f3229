using Engine;

namespace Varek;

/// <summary>The defensive stance, blocks and steals.</summary>
public static class DefenceStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSBlock>();
        states.AddComponent<CSDefstance>();
        states.AddComponent<CSSteal>();
    }
}
