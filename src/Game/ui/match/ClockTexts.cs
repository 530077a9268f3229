using System.Collections.Concurrent;
using System.Globalization;

namespace Varek;

/// <summary>
/// The scoreboard's clock and score texts. Each distinct text is made once and kept, so a HUD that
/// rewrites its clocks every frame allocates nothing once the texts of a match have been seen.
/// </summary>
public static class ClockTexts
{
    // Shared by every world of the process (tests run worlds side by side), so safe across threads.
    private static readonly ConcurrentDictionary<int, string> Numbers = new();
    private static readonly ConcurrentDictionary<int, string> Tenths = new();
    private static readonly ConcurrentDictionary<int, string> MinuteSeconds = new();
    private static readonly ConcurrentDictionary<int, string> Countdowns = new();

    /// <summary>
    /// Makes every text a match of the given quarter length can show (clocks, countdowns, scores up
    /// to 300), so even a first match allocates nothing for them while it runs.
    /// </summary>
    public static void Warm(float quaterSeconds)
    {
        for (var t = 0; t <= 600; t++)
            TenthsText(t / 10f);
        for (var s = 60; s <= (int)MathF.Ceiling(quaterSeconds); s++)
            QuaterTime(s);
        for (var n = 0; n <= 300; n++)
            Number(n);
        for (var n = 0; n <= 5; n++)
            Countdown(n);
    }

    /// <summary>A whole number in decimal.</summary>
    public static string Number(int value)
    {
        if (!Numbers.TryGetValue(value, out var s))
            s = Numbers.GetOrAdd(value, value.ToString(CultureInfo.InvariantCulture));
        return s;
    }

    /// <summary>The game clock: "m:ss" from one minute up, else seconds with tenths, truncated.</summary>
    public static string QuaterTime(float remain)
    {
        // The time span to the nearest millisecond, as a clock shows it.
        var ms = (long)MathF.Round(MathF.Max(0f, remain) * 1000f);
        var minutes = (int)(ms / 60000);
        if (minutes >= 1)
        {
            var seconds = (int)(ms / 1000 % 60);
            var key = minutes * 60 + seconds;
            if (!MinuteSeconds.TryGetValue(key, out var s))
                s = MinuteSeconds.GetOrAdd(key, string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", minutes, seconds));
            return s;
        }
        return TenthsText(remain);
    }

    /// <summary>The shot clock: whole seconds above 10, else seconds with tenths, truncated.</summary>
    public static string ShotClock(float remain) =>
        remain > 10f ? Number((int)MathF.Truncate(remain)) : TenthsText(remain);

    /// <summary>The ball holder's countdown ": n", whole seconds truncated.</summary>
    public static string Countdown(float seconds)
    {
        var n = (int)MathF.Truncate(seconds);
        if (!Countdowns.TryGetValue(n, out var s))
            s = Countdowns.GetOrAdd(n, string.Format(CultureInfo.InvariantCulture, ": {0}", n));
        return s;
    }

    /// <summary>Seconds truncated toward zero to tenths, with one decimal.</summary>
    public static string TenthsText(float seconds)
    {
        // A small nudge keeps 59.9 from reading 59.8 through float rounding of the product.
        var tenths = (int)MathF.Truncate(seconds * 10f + (seconds >= 0f ? 1e-3f : -1e-3f));
        if (!Tenths.TryGetValue(tenths, out var s))
            s = Tenths.GetOrAdd(tenths, (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture));
        return s;
    }
}
