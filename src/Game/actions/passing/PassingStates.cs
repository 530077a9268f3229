using Engine;

namespace Varek;

/// <summary>Passing and receiving.</summary>
public static class PassingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSPass>();
        states.AddComponent<CSDunkPass>();
        states.AddComponent<CSReceive>();
    }
}
