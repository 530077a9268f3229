using Engine;
using Engine.BehaviourTrees;

namespace Varek;

/// <summary>What every task of a player's tree shares: finding the player and the difficulty's lerp.</summary>
public static class AITask
{
    /// <summary>The player on whose object the task's tree runs.</summary>
    public static Character CharacterOf(TreeNode task) =>
        task.Tree.Agent?.GetComponent<Character>()
        ?? throw new InvalidOperationException($"task '{task.Name}' runs in a tree that is not on a player");

    /// <summary>Lerp from the value at difficulty 0 to the value at difficulty 1, by the stored difficulty.</summary>
    public static float ByDifficulty(float atLowest, float atHighest) =>
        atLowest + (atHighest - atLowest) * Math.Clamp(UserData.difficulty, 0f, 1f);

    /// <summary>
    /// Lerp from the value at difficulty 0 to the value at 0.5, then on to the value at 1: for a trait
    /// whose easy end must move without moving the middle.
    /// </summary>
    public static float ByDifficulty(float atLowest, float atMiddle, float atHighest)
    {
        var d = Math.Clamp(UserData.difficulty, 0f, 1f);
        return d <= 0.5f
            ? atLowest + (atMiddle - atLowest) * (d * 2f)
            : atMiddle + (atHighest - atMiddle) * ((d - 0.5f) * 2f);
    }
}
