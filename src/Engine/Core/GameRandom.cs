namespace Engine;

/// <summary>Game-code access to the current world's random source.</summary>
public static class GameRandom
{
    private static RandomSource Source => World.Current.Random;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;

    /// <summary>A float from min to max inclusive.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer from min up to, not including, max.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);
}
