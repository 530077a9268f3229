using Engine;

namespace Varek;

/// <summary>The dribbles, carrying the ball, the drive and the dribble moves.</summary>
public static class DribblingStates
{
    /// <summary>Adds the family's states to a player's state object.</summary>
    public static void Add(SceneObject states)
    {
        states.AddComponent<CSDribble>();
        states.AddComponent<CSDribbleDirectional>();
        states.AddComponent<CSDribblePost>();
        states.AddComponent<CSDribbleFallback>();
        states.AddComponent<CSCarry>();
        states.AddComponent<CSDrive>();
        states.AddComponent<CSCrossover>();
        states.AddComponent<CSSpinmove>();
        states.AddComponent<CSDoublecrossover>();
    }
}
