using Engine;

namespace KorvelToolkit;

/// <summary>List helpers with a generator of their own.</summary>
public static class ListEx
{
    // Seeded from the world's random source the first time a world shuffles, so a seeded run
    // reproduces its shuffles; without a world it falls back to the clock. One per thread, as the
    // current world is, so worlds stepped side by side never share (or race on) a generator.
    [ThreadStatic]
    private static Random? rng;
    [ThreadStatic]
    private static World? rngWorld;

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
            return rng ??= new Random(Environment.TickCount);
        var world = World.Current;
        if (rng is null || !ReferenceEquals(rngWorld, world))
        {
            rng = new Random(world.Random.Range(int.MinValue, int.MaxValue));
            rngWorld = world;
        }
        return rng;
    }
}
