using Engine;

namespace Varek;

/// <summary>The finishes at the rim: dunks, lay-ups, floaters, double clutches, alley-oops and put-backs.</summary>
public static class FinishingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        _ = states;
    }
}
