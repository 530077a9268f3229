using System.Numerics;
using Engine;

/// <summary>Chance tests, random picks and random horizontal directions from the game's shared random source.</summary>
public static class RandomEx
{
    /// <summary>True with the given chance in percent: never at 0 or below, always at 100 or above.</summary>
    public static bool Percent(float percent)
    {
        if (percent <= 0f)
            return false;
        return GameRandom.Range(0f, 100f) <= percent;
    }

    /// <summary>True with the given chance 0..1: never at exactly 0, always at 1.</summary>
    public static bool Probability(float prob)
    {
        if (prob == 0f)
            return false;
        return GameRandom.Value <= prob;
    }

    /// <summary>A uniformly drawn element; the type's empty value, with a warning, for an empty list.</summary>
    public static T? Pick<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            Log.Warning("list empty");
            return default;
        }
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>A uniformly drawn element; the type's empty value, with a warning, for an empty array.</summary>
    public static T? Pick<T>(this T[] array)
    {
        if (array.Length == 0)
        {
            Log.Warning("array empty");
            return default;
        }
        return array[GameRandom.Range(0, array.Length)];
    }

    /// <summary>The same as <see cref="Pick{T}(IList{T})"/>.</summary>
    public static T? PickRandom<T>(this IList<T> list) => Pick(list);

    /// <summary>A random horizontal unit vector.</summary>
    public static Vector3 Direction() => Direction(-180f, 180f);

    /// <summary>+z turned about +y by an angle drawn from angle1 to angle2 degrees.</summary>
    public static Vector3 Direction(float angle1, float angle2) => Vector3.UnitZ.RotateY(GameRandom.Range(angle1, angle2));
}
