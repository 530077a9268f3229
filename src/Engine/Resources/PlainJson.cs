namespace Engine;

/// <summary>Small tests of an asset's plain JSON that let a game's own reader skip the runtime's reader.</summary>
public static class PlainJson
{
    /// <summary>
    /// True when the UTF-8 JSON is one empty object ("{}", with any white space about and inside
    /// it): read with the store's options it sets nothing, so it is a newly made asset.
    /// </summary>
    public static bool IsEmptyObject(ReadOnlySpan<byte> utf8)
    {
        var i = SkipSpace(utf8, 0);
        if (i == utf8.Length || utf8[i] != (byte)'{')
            return false;
        i = SkipSpace(utf8, i + 1);
        if (i == utf8.Length || utf8[i] != (byte)'}')
            return false;
        return SkipSpace(utf8, i + 1) == utf8.Length;
    }

    private static int SkipSpace(ReadOnlySpan<byte> utf8, int i)
    {
        while (i < utf8.Length && utf8[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            i++;
        return i;
    }
}
