using System.Collections;

namespace Varek;

/// <summary>
/// The registered players that are active, in registry order, as a read-only view of the
/// registry (see <see cref="Character.all"/>): every walk, count and index reads the registry as
/// it is then. Walking it with foreach allocates nothing.
/// </summary>
public sealed class ActivePlayers : IReadOnlyList<Character>
{
    internal static readonly ActivePlayers View = new();

    private ActivePlayers()
    {
    }

    /// <summary>How many registered players are active now.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var c in Character.Registry)
            {
                if (c.IsActive)
                    count++;
            }
            return count;
        }
    }

    /// <summary>The active player at an index (0 is the first in registry order).</summary>
    public Character this[int index]
    {
        get
        {
            if (index >= 0)
            {
                var seen = 0;
                foreach (var c in Character.Registry)
                {
                    if (c.IsActive && seen++ == index)
                        return c;
                }
            }
            throw new ArgumentOutOfRangeException(nameof(index), index, "no active player at this index");
        }
    }

    /// <summary>A walk over the active players.</summary>
    public Enumerator GetEnumerator() => new(Character.Registry);

    IEnumerator<Character> IEnumerable<Character>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the registry by index, skipping players that are not active when reached.</summary>
    public struct Enumerator : IEnumerator<Character>
    {
        private readonly List<Character> registry;
        private int index;

        internal Enumerator(List<Character> registry)
        {
            this.registry = registry;
            index = -1;
            Current = null!;
        }

        /// <summary>The player reached.</summary>
        public Character Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        /// <summary>Moves to the next active player; false past the last.</summary>
        public bool MoveNext()
        {
            while (++index < registry.Count)
            {
                var c = registry[index];
                if (c.IsActive)
                {
                    Current = c;
                    return true;
                }
            }
            return false;
        }

        /// <summary>Starts the walk again.</summary>
        public void Reset() => index = -1;

        /// <inheritdoc/>
        public readonly void Dispose()
        {
        }
    }
}
