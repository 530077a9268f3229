namespace Engine;

/// <summary>The game's one seedable random source; tests and --seed fix its sequence.</summary>
public sealed class RandomSource
{
    private Random random;

    /// <summary>A source with the given seed, or a time-based one.</summary>
    public RandomSource(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        Seed = seed;
    }

    /// <summary>The seed the sequence last started from; none for a time-based one.</summary>
    public int? Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        random = new Random(seed);
        Seed = seed;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from min up to, not including, max (min when max is not above it).</summary>
    public int Range(int min, int max) => max > min ? random.Next(min, max) : min;

    /// <summary>A uniformly drawn point inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.PI * 2f);
            var radius = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
