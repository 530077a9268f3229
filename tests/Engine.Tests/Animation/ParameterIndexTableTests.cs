/*
 * Checks ParameterIndexTable against a Dictionary<int, int> given the same writes. The table is
 * first used and cleared, then filled with awkward hashes, probed for keys present and absent, and
 * cleared again. The seed is the row's count, so a failing row fails again with the same hashes.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class ParameterIndexTableTests
{
    /// <summary>
    /// Rows with room 0 ask for no space ahead, 40/40 and 300/300 ask for just enough, and 300/20
    /// makes the table hold more than it was cleared for.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(40, 0)]
    [InlineData(300, 0)]
    [InlineData(40, 40)]
    [InlineData(300, 300)]
    [InlineData(300, 20)]
    public void Finds_the_index_a_dictionary_would_keep_and_nothing_else(int count, int room)
    {
        var random = new Random(count);
        var table = new ParameterIndexTable();
        // Made with room for some entries ahead, after a first use with other ones.
        table.Set(12345, 99);
        table.Clear(room);
        // Later writes replace earlier ones here, which the table must match. Index 0 gives hash 0
        // and index 1 gives 1 / 2 = 0, so from two hashes on, hash 0 must read back 1.
        var expected = new Dictionary<int, int>();
        // Repeated hashes, hashes apart only in the high bits, and 0 itself.
        var hashes = Enumerable.Range(0, count).Select(i => (i % 7) switch
        {
            0 => i << 24,
            1 => i / 2,
            _ => random.Next(int.MinValue, int.MaxValue),
        }).ToArray();
        for (var i = 0; i < hashes.Length; i++)
        {
            table.Set(hashes[i], i);
            expected[hashes[i]] = i;
        }

        foreach (var (hash, index) in expected)
        {
            Assert.True(table.TryGetValue(hash, out var found));
            Assert.Equal(index, found);
        }
        for (var i = 0; i < 1000; i++)
        {
            var other = random.Next(int.MinValue, int.MaxValue);
            Assert.Equal(expected.ContainsKey(other), table.ContainsKey(other));
        }
        table.Clear();
        Assert.All(hashes, h => Assert.False(table.ContainsKey(h)));
        Assert.False(table.ContainsKey(12345));
    }
}
