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

    // The stored difficulty as last read from one store, kept until any of the store's values changes.
    private sealed class DifficultyMemo
    {
        // The world's settings as last read, and the same object as the store that counts its changes.
        public ISettingsStore? settings;
        public MemorySettingsStore? store;
        public long version;
        public float value;
    }

    /// <summary>
    /// The stored difficulty (<see cref="UserData.difficulty"/>), read again only when a value of the
    /// world's settings has changed since the last read: the computer players ask it for most of their acts.
    /// </summary>
    public static float Difficulty
    {
        get
        {
            var world = World.Current;
            var memo = world.GetService<DifficultyMemo>();
            if (ReferenceEquals(memo.settings, world.Settings) && memo.store is { } kept && memo.version == kept.Version)
                return memo.value;
            var value = UserData.difficulty;
            // A store that does not count its changes is read every time.
            memo.settings = world.Settings;
            memo.store = world.Settings as MemorySettingsStore;
            memo.version = memo.store?.Version ?? 0;
            memo.value = value;
            return value;
        }
    }

    /// <summary>Lerp from the value at difficulty 0 to the value at difficulty 1, by the stored difficulty.</summary>
    public static float ByDifficulty(float atLowest, float atHighest) =>
        atLowest + (atHighest - atLowest) * Math.Clamp(Difficulty, 0f, 1f);

    /// <summary>
    /// Lerp from the value at difficulty 0 to the value at 0.5, then on to the value at 1: for a trait
    /// whose easy end must move without moving the middle.
    /// </summary>
    public static float ByDifficulty(float atLowest, float atMiddle, float atHighest)
    {
        var d = Math.Clamp(Difficulty, 0f, 1f);
        return d <= 0.5f
            ? atLowest + (atMiddle - atLowest) * (d * 2f)
            : atMiddle + (atHighest - atMiddle) * ((d - 0.5f) * 2f);
    }
}
