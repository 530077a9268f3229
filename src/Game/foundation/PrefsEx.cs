using System.Globalization;
using System.Numerics;
using Engine;

namespace KorvelToolkit;

/// <summary>Stored-settings forms for a flag, a 2D vector and an enumeration.</summary>
public static class PrefsEx
{
    // A stored non-member is reported once per key and number, not on every read of an option read each frame.
    private static readonly HashSet<string> Reported = [];

    static PrefsEx() => World.Created += _ =>
    {
        lock (Reported)
            Reported.Clear();
    };

    /// <summary>True exactly when the stored integer is 1; the default when the key is absent.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 for true, 0 for false.</summary>
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>The two floats under key + ".x" and key + ".y", each falling back to the default's component.</summary>
    public static Vector2 GetVector2(string key, Vector2 defaultValue = default) =>
        new(Prefs.GetFloat(key + ".x", defaultValue.X), Prefs.GetFloat(key + ".y", defaultValue.Y));

    /// <summary>Stores the two components under key + ".x" and key + ".y".</summary>
    public static void SetVector2(string key, Vector2 value)
    {
        Prefs.SetFloat(key + ".x", value.X);
        Prefs.SetFloat(key + ".y", value.Y);
    }

    /// <summary>
    /// The member stored as its integer; the default when the key is absent, and the member of value
    /// 0 when the stored integer is no member (reported once per key and number).
    /// </summary>
    public static T GetEnum<T>(string key, T defaultValue = default) where T : struct, Enum
    {
        var stored = Prefs.GetInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
        var member = (T)Enum.ToObject(typeof(T), stored);
        if (Enum.IsDefined(member))
            return member;
        lock (Reported)
        {
            if (!Reported.Add(key + "=" + stored.ToString(CultureInfo.InvariantCulture)))
                return default;
        }
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"stored setting {key} is {stored}, not a {typeof(T).Name}; using {default(T)}"));
        return default;
    }

    /// <summary>Stores the member's integer value.</summary>
    public static void SetEnum<T>(string key, T value) where T : struct, Enum =>
        Prefs.SetInt(key, Convert.ToInt32(value, CultureInfo.InvariantCulture));
}
