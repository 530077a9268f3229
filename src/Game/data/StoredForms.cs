using System.Globalization;
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The stored forms of options (the toolkit's flag, enumeration and 2D-position forms), plus reads
/// of floats that play cannot survive (NaN, infinities, values outside their range), which come
/// back mended while the stored value stays as it is.
/// </summary>
internal static class StoredForms
{
    // A mended value is reported once per key and value in a run (a world), not on every read of a hot option.
    private sealed class Reported
    {
        public readonly HashSet<string> values = [];
    }

    public static bool GetBool(string key, bool defaultValue) => PrefsEx.GetBool(key, defaultValue);

    public static void SetBool(string key, bool value) => PrefsEx.SetBool(key, value);

    public static void SetEnum<T>(string key, T value) where T : struct, Enum => PrefsEx.SetEnum(key, value);

    public static Vector2 GetVector2(string key, Vector2 defaultValue)
    {
        // The parts' keys are made once per key: the controls read their places each time they show.
        var (x, y) = PartKeys.GetOrAdd(key, static k => (k + ".x", k + ".y"));
        return new(GetFiniteFloat(x, defaultValue.X), GetFiniteFloat(y, defaultValue.Y));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string X, string Y)> PartKeys = new();

    public static void SetVector2(string key, Vector2 value) => PrefsEx.SetVector2(key, value);

    /// <summary>The stored float, or the default when it is absent or not a finite number.</summary>
    public static float GetFiniteFloat(string key, float defaultValue)
    {
        var value = Prefs.GetFloat(key, defaultValue);
        if (float.IsFinite(value))
            return value;
        Report(key, value, $"stored setting {key} is {value}; using {defaultValue}");
        return defaultValue;
    }

    /// <summary>The stored float limited to its range; a non-finite value reads as the default.</summary>
    public static float GetFloatInRange(string key, float defaultValue, float min, float max)
    {
        var value = GetFiniteFloat(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        var mended = Math.Clamp(value, min, max);
        Report(key, value, $"stored setting {key} is {value}, outside {min} to {max}; using {mended}");
        return mended;
    }

    /// <summary>Logs a mended read once per key and stored value.</summary>
    public static void Report(string key, float value, string message)
    {
        if (!World.Current.GetService<Reported>().values.Add(key + "=" + value.ToString("R", CultureInfo.InvariantCulture)))
            return;
        Log.Warning(message);
    }
}
