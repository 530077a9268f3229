namespace Authoring.Audio;

/// <summary>
/// A small fixed random generator (xorshift64*), so that synthesized sounds come out byte for byte
/// the same on every run and every runtime version.
/// </summary>
internal sealed class SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>A seed derived from a text, so each named sound has its own stream.</summary>
    public static SynthRandom For(string name)
    {
        ulong hash = 1469598103934665603UL;
        foreach (var c in name)
            hash = (hash ^ c) * 1099511628211UL;
        return new SynthRandom(hash);
    }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() * (max - min));

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => Next() * 2.0 - 1.0;

    public bool Chance(double p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
