using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace KorvelToolkit;

/// <summary>Stored-settings forms for a flag, a 2D vector and an enumeration.</summary>
public static class PrefsEx
{
    // A stored non-member is reported once per key and number in a run (a world), not on every
    // read of an option read each frame.
    private sealed class Reported
    {
        public readonly HashSet<string> values = [];
    }

    // An enumeration's members and underlying type, looked up once: the runtime's own lookups can
    // allocate again after a garbage collection, and some options are read every frame.
    private static class Members<T> where T : struct, Enum
    {
        public static readonly T[] All = Enum.GetValues<T>();
        public static readonly TypeCode Code = Type.GetTypeCode(typeof(T));
    }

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
        var stored = Prefs.GetInt(key, ToInt32(defaultValue));
        var member = FromInt32<T>(stored);
        if (Array.IndexOf(Members<T>.All, member) >= 0)
            return member;
        if (!World.Current.GetService<Reported>().values.Add(key + "=" + stored.ToString(CultureInfo.InvariantCulture)))
            return default;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"stored setting {key} is {stored}, not a {typeof(T).Name}; using {default(T)}"));
        return default;
    }

    /// <summary>Stores the member's integer value.</summary>
    public static void SetEnum<T>(string key, T value) where T : struct, Enum =>
        Prefs.SetInt(key, ToInt32(value));

    // Options such as the player select mode are read every frame: the conversions go through the
    // enumeration's underlying type without boxing, with Convert.ToInt32's and Enum.ToObject's results.
    private static int ToInt32<T>(T value) where T : struct, Enum => Members<T>.Code switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.UInt32 => checked((int)Unsafe.As<T, uint>(ref value)),
        TypeCode.Int64 => checked((int)Unsafe.As<T, long>(ref value)),
        TypeCode.UInt64 => checked((int)Unsafe.As<T, ulong>(ref value)),
        _ => Unsafe.As<T, int>(ref value),
    };

    private static T FromInt32<T>(int stored) where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                var b = unchecked((byte)stored);
                return Unsafe.As<byte, T>(ref b);
            case 2:
                var h = unchecked((short)stored);
                return Unsafe.As<short, T>(ref h);
            case 8:
                long l = stored;
                return Unsafe.As<long, T>(ref l);
            default:
                return Unsafe.As<int, T>(ref stored);
        }
    }
}
