using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Formats an interpolated log line into a buffer this thread keeps, so a line written in play makes
/// no string. Holes format as they would in an ordinary interpolated string with the same provider.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    private const int StartLength = 256;

    // Taken while a line is being formatted, so a hole that itself logs gets a buffer of its own.
    [ThreadStatic]
    private static char[]? kept;

    private readonly char[] buffer;
    private DefaultInterpolatedStringHandler inner;

    public LogLineHandler(int literalLength, int formattedCount) : this(literalLength, formattedCount, null)
    {
    }

    public LogLineHandler(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        buffer = kept ?? new char[StartLength];
        kept = null;
        inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, provider, buffer);
    }

    public void AppendLiteral(string value) => inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);

    // A bool is not formattable into characters, and the general path would box it.
    public void AppendFormatted(bool value) => inner.AppendLiteral(value ? bool.TrueString : bool.FalseString);

    public void AppendFormatted(scoped ReadOnlySpan<char> value) => inner.AppendFormatted(value);

    public void AppendFormatted(scoped ReadOnlySpan<char> value, int alignment = 0, string? format = null) =>
        inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) =>
        inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) =>
        inner.AppendFormatted(value, alignment, format);

    /// <summary>The line formatted so far.</summary>
    public readonly ReadOnlySpan<char> Text => inner.Text;

    /// <summary>Ends the line, giving the buffer back to the thread (a grown one goes back to the pool).</summary>
    public void Clear()
    {
        inner.Clear();
        kept = buffer;
    }
}
