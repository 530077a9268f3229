namespace Authoring;

/// <summary>A small seeded generator (SplitMix64) whose sequence no runtime update can change, so the flights come out the same.</summary>
internal sealed class SearchRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>A uniform value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(Next() >> 40) / (1 << 24);

    private ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
