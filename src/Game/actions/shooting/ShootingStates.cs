using Engine;

namespace Varek;

/// <summary>The jump shots.</summary>
public static class ShootingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSJumpshot>();
        states.AddComponent<CSStepbackJumper>();
    }
}
