using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The stored options, control layout and progress, one property per key of the settings store.
/// Every read goes to the store and every write goes to it at once; nothing is cached here.
/// Values that would break play (a quarter of no length, a volume above 0 dB, NaN) read back mended,
/// while the stored value itself is left as it is.
/// </summary>
public static class UserData
{
    public const float DEFAULT_QUATER_DURATION = 90f;
    public const float MIN_QUATER_DURATION = 1f;
    public const float MAX_QUATER_DURATION = 180f;
    public const float MIN_SOUND_LEVEL = -80f;
    public const float MAX_SOUND_LEVEL = 0f;

    /// <summary>Default layout positions of the touch controls, in anchored canvas units.</summary>
    public static readonly Vector2 DefaultJoystickPos = new(300f, 300f);
    public static readonly Vector2 DefaultShootButtonPos = new(-150f, 300f);
    public static readonly Vector2 DefaultPassButtonPos = new(-400f, 150f);
    public static readonly Vector2 DefaultSelectButtonPos = new(-400f, 400f);

    /// <summary>True when the store holds the key.</summary>
    public static bool HasKey(string key) => Prefs.HasKey(key);

    // Options of one run that are never stored: the world holds them, so the next run starts without.
    private sealed class RunOptions
    {
        public bool autoplay;
    }

    /// <summary>Autoplay for this run only (the host's --autoplay), leaving the stored option as it is.</summary>
    public static bool autoplayThisRun
    {
        get => World.Current.FindService<RunOptions>()?.autoplay ?? false;
        set => World.Current.GetService<RunOptions>().autoplay = value;
    }

    public static bool autoplay
    {
        get => autoplayThisRun || StoredForms.GetBool("autoplay", false);
        set => StoredForms.SetBool("autoplay", value);
    }

    /// <summary>Quarter length in seconds, 1 to 180; a stored length of 0 or less or NaN reads as 90.</summary>
    public static float quaterDuration
    {
        get
        {
            var value = StoredForms.GetFiniteFloat("quaterDuration", DEFAULT_QUATER_DURATION);
            if (value > 0f)
                return StoredForms.GetFloatInRange("quaterDuration", DEFAULT_QUATER_DURATION, MIN_QUATER_DURATION,
                    MAX_QUATER_DURATION);
            // A quarter that never starts would end every match at once; fall back to the default length.
            StoredForms.Report("quaterDuration", value,
                $"stored setting quaterDuration is {value}; using {DEFAULT_QUATER_DURATION}");
            return DEFAULT_QUATER_DURATION;
        }
        set => Prefs.SetFloat("quaterDuration", value);
    }

    public static bool unlimitTime
    {
        get => StoredForms.GetBool("unlimitTime", false);
        set => StoredForms.SetBool("unlimitTime", value);
    }

    /// <summary>
    /// Computer players' skill, 0 to 1. The computer players ask it for most of their acts, so the
    /// value is kept per world and read from the store again only once a stored value has changed.
    /// </summary>
    public static float difficulty
    {
        get
        {
            var world = World.Current;
            var memo = world.GetService<DifficultyMemo>();
            if (ReferenceEquals(memo.settings, world.Settings) && memo.store is { } kept && memo.version == kept.Version)
                return memo.value;
            var value = StoredForms.GetFloatInRange("difficulty", 0f, 0f, 1f);
            // A store that does not count its changes is read every time.
            memo.settings = world.Settings;
            memo.store = world.Settings as MemorySettingsStore;
            memo.version = memo.store?.Version ?? 0;
            memo.value = value;
            return value;
        }
        set => Prefs.SetFloat("difficulty", value);
    }

    // The stored difficulty as last read from one store, kept until any of the store's values changes.
    private sealed class DifficultyMemo
    {
        // The world's settings as last read, and the same object as the store that counts its changes.
        public ISettingsStore? settings;
        public MemorySettingsStore? store;
        public long version;
        public float value;
    }

    public static bool autoDifficulty
    {
        get => StoredForms.GetBool("autoDifficulty", true);
        set => StoredForms.SetBool("autoDifficulty", value);
    }

    public static float autoDifficultyMin
    {
        get => StoredForms.GetFloatInRange("autoDifficultyMin", 0f, 0f, 1f);
        set => Prefs.SetFloat("autoDifficultyMin", value);
    }

    public static float autoDifficultyMax
    {
        get => StoredForms.GetFloatInRange("autoDifficultyMax", 0f, 0f, 1f);
        set => Prefs.SetFloat("autoDifficultyMax", value);
    }

    /// <summary>Master level in decibels, -80 to 0.</summary>
    public static float soundMaster
    {
        get => StoredForms.GetFloatInRange("soundMaster", 0f, MIN_SOUND_LEVEL, MAX_SOUND_LEVEL);
        set => Prefs.SetFloat("soundMaster", value);
    }

    /// <summary>Music level in decibels, -80 to 0.</summary>
    public static float bgm
    {
        get => StoredForms.GetFloatInRange("bgm", 0f, MIN_SOUND_LEVEL, MAX_SOUND_LEVEL);
        set => Prefs.SetFloat("bgm", value);
    }

    /// <summary>Effects level in decibels, -80 to 0.</summary>
    public static float sfx
    {
        get => StoredForms.GetFloatInRange("sfx", 0f, MIN_SOUND_LEVEL, MAX_SOUND_LEVEL);
        set => Prefs.SetFloat("sfx", value);
    }

    /// <summary>Playoff titles won; a negative stored count reads as 0.</summary>
    public static int champCount
    {
        get
        {
            var count = Prefs.GetInt("champCount", 0);
            if (count >= 0)
                return count;
            StoredForms.Report("champCount", count, $"stored setting champCount is {count}; using 0");
            return 0;
        }
        set => Prefs.SetInt("champCount", value);
    }

    public static PlayerSelectMode playerSelectMode
    {
        get => PrefsEx.GetEnum("playerSelectMode", PlayerSelectMode.AUTO);
        set => StoredForms.SetEnum("playerSelectMode", value);
    }

    public static bool joystickFixedPos
    {
        get => StoredForms.GetBool("joystickFixedPos", false);
        set => StoredForms.SetBool("joystickFixedPos", value);
    }

    public static Vector2 joystickPos
    {
        get => StoredForms.GetVector2("joystickPos", DefaultJoystickPos);
        set => StoredForms.SetVector2("joystickPos", value);
    }

    public static Vector2 shootButtonPos
    {
        get => StoredForms.GetVector2("shootButtonPos", DefaultShootButtonPos);
        set => StoredForms.SetVector2("shootButtonPos", value);
    }

    public static Vector2 passButtonPos
    {
        get => StoredForms.GetVector2("passButtonPos", DefaultPassButtonPos);
        set => StoredForms.SetVector2("passButtonPos", value);
    }

    public static Vector2 selectButtonPos
    {
        get => StoredForms.GetVector2("selectButtonPos", DefaultSelectButtonPos);
        set => StoredForms.SetVector2("selectButtonPos", value);
    }

    public static bool firstTime
    {
        get => StoredForms.GetBool("firstTime", true);
        set => StoredForms.SetBool("firstTime", value);
    }

    public static bool firstQuater
    {
        get => StoredForms.GetBool("firstQuater", true);
        set => StoredForms.SetBool("firstQuater", value);
    }

    /// <summary>A stored flag that no screen or rule uses.</summary>
    public static bool quickMode
    {
        get => StoredForms.GetBool("quickMode", false);
        set => StoredForms.SetBool("quickMode", value);
    }

    /// <summary>
    /// Stores the automatic difficulty a playoff match of that round (1 to 4) is played at:
    /// on, with bounds clamp01(0.5 x (round - 1) - 0.3) and clamp01(0.5 + 0.5 x (round - 1)).
    /// The bracket screen calls it before every playoff match.
    /// </summary>
    public static void SetPlayoffRoundDifficulty(int round)
    {
        autoDifficulty = true;
        autoDifficultyMin = Mathf.Clamp01(0.5f * (round - 1) - 0.3f);
        autoDifficultyMax = Mathf.Clamp01(0.5f + 0.5f * (round - 1));
    }
}
