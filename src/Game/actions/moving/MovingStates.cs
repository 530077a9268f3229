using Engine;

namespace Varek;

/// <summary>The states of a player without the ball: moving, catching, boxing out and the knock-backs.</summary>
public static class MovingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSMove>();
        states.AddComponent<CSCatch>();
        states.AddComponent<CSBoxout>();
        states.AddComponent<CSFallback>();
        states.AddComponent<CSFalldownAir>();
    }
}
