using Engine;

namespace KorvelToolkit;

/// <summary>List helpers with a generator of their own.</summary>
public static class ListEx
{
    // A stream of its own, seeded from the world's seed, so a seeded run reproduces its shuffles
    // and a shuffle leaves the game's random source where it was; unseeded it starts from the
    // clock. The world owns it, so worlds stepped side by side never share (or race on) a generator.
    private sealed class ShuffleStream
    {
        public Random? rng;
        public int? seed;
    }

    /// <summary>Shuffles the list in place (Fisher-Yates); a list of 0 or 1 elements draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        if (n <= 1)
            return;
        var random = Generator();
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static Random Generator()
    {
        if (!World.HasCurrent)
            return Random.Shared;
        var world = World.Current;
        var stream = world.GetService<ShuffleStream>();
        var seed = world.Random.Seed;
        if (stream.rng is null || stream.seed != seed)
        {
            stream.rng = seed is { } s ? new Random(unchecked(s * 31 + 0x2545F491)) : new Random();
            stream.seed = seed;
        }
        return stream.rng;
    }
}
