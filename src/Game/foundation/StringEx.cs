using System.Diagnostics.Contracts;

/// <summary>Text helpers.</summary>
public static class StringEx
{
    /// <summary>The text with its 16-bit characters in reverse order.</summary>
    [Pure]
    public static string Reverse(this string str)
    {
        var chars = str.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>True when some element equals the text (a missing text matches a missing element).</summary>
    [Pure]
    public static bool IsMemberOf(this string? str, string?[]? arr)
    {
        if (arr is null)
            return false;
        foreach (var element in arr)
        {
            if (string.Equals(element, str, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
