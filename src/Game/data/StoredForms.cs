using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The stored forms of options: a flag as int 1 or 0, an enumeration as its int (a stored int that
/// is no member reads as the member with value 0), a 2D position as two floats under ".x" and ".y".
/// Floats that play cannot survive (NaN, infinities, values outside their range) read back mended.
/// </summary>
internal static class StoredForms
{
    // A mended value is reported once per key and value, not on every read of a hot option.
    private static readonly HashSet<string> Reported = [];

    static StoredForms() => World.Created += _ => Reported.Clear();

    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var stored = Prefs.GetInt(key, Convert.ToInt32(defaultValue, System.Globalization.CultureInfo.InvariantCulture));
        var member = (T)Enum.ToObject(typeof(T), stored);
        return Enum.IsDefined(member) ? member : default;
    }

    public static void SetEnum<T>(string key, T value) where T : struct, Enum =>
        Prefs.SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    public static Vector2 GetVector2(string key, Vector2 defaultValue) => new(
        GetFiniteFloat(key + ".x", defaultValue.X),
        GetFiniteFloat(key + ".y", defaultValue.Y));

    public static void SetVector2(string key, Vector2 value)
    {
        Prefs.SetFloat(key + ".x", value.X);
        Prefs.SetFloat(key + ".y", value.Y);
    }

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
        lock (Reported)
        {
            if (!Reported.Add(key + "=" + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)))
                return;
        }
        Log.Warning(message);
    }
}
