using System.Diagnostics.Contracts;
using Engine;

/// <summary>Steps through an enumeration's members, wrapping at either end (the settings rows' arrows).</summary>
public static class EnumEx
{
    /// <summary>The member after src, the first after the last; the first for a non-member; none (with a warning) for a non-enumeration.</summary>
    public static object? NextEnum(object? src) => Step(src, +1);

    /// <summary>The member before src, the last before the first; the last for a non-member; none (with a warning) for a non-enumeration.</summary>
    public static object? PrevEnum(object? src) => Step(src, -1);

    /// <summary>The member after src, wrapping from the last to the first.</summary>
    [Pure]
    public static T Next<T>(this T src) where T : struct, Enum
    {
        var members = Members<T>();
        if (members.Length == 0)
            return src;
        var index = Array.IndexOf(members, src);
        return members[(index + 1) % members.Length];
    }

    /// <summary>The previous member; the first wraps round to the last.</summary>
    [Pure]
    public static T Prev<T>(this T src) where T : struct, Enum
    {
        var members = Members<T>();
        if (members.Length == 0)
            return src;
        var index = Array.IndexOf(members, src);
        return members[index <= 0 ? members.Length - 1 : index - 1];
    }

    private static object? Step(object? src, int direction)
    {
        if (src is not Enum)
        {
            Log.Warning($"Argument {src?.GetType().FullName ?? "null"} is not an Enum");
            return null;
        }
        var type = src.GetType();
        // Defined values in ascending unsigned order; aliases of one value count once.
        var members = Enum.GetValuesAsUnderlyingType(type).Cast<object>().Distinct()
            .Select(v => Enum.ToObject(type, v)).ToArray();
        if (members.Length == 0)
            return src;
        var index = Array.IndexOf(members, src);
        if (direction > 0)
            return members[(index + 1) % members.Length];
        return members[index <= 0 ? members.Length - 1 : index - 1];
    }

    private static T[] Members<T>() where T : struct, Enum => Enum.GetValues<T>().Distinct().ToArray();
}
