namespace Authoring.Court;

/// <summary>A small seeded generator (SplitMix64), so every painted texture comes out the same on every machine.</summary>
internal sealed class PaintRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() * (max - min));
}
