using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The stored options, control layout and progress, one property per key of the settings store.
/// Every write goes to the store at once; the options play asks every frame are kept per world
/// until any of the store's values changes, every other read goes to the store.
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
        set
        {
            var world = World.Current;
            world.GetService<RunOptions>().autoplay = value;
            // The kept autoplay holds this run's flag too.
            world.GetService<KeptOptions>().held &= ~KeptOptions.Autoplay;
        }
    }

    /// <summary>
    /// Autoplay, for this run or stored. Play asks it every frame, so it is kept like the other hot
    /// options (see <see cref="KeptOptions"/>).
    /// </summary>
    public static bool autoplay
    {
        get
        {
            var kept = KeptOptions.Of(World.Current);
            if ((kept.held & KeptOptions.Autoplay) != 0)
                return kept.autoplay;
            var value = autoplayThisRun || StoredForms.GetBool("autoplay", false);
            kept.Hold(KeptOptions.Autoplay);
            kept.autoplay = value;
            return value;
        }
        set => StoredForms.SetBool("autoplay", value);
    }

    /// <summary>
    /// Quarter length in seconds, 1 to 180; a stored length of 0 or less or NaN reads as 90. The match
    /// clock asks it every frame, so it is kept (see <see cref="KeptOptions"/>).
    /// </summary>
    public static float quaterDuration
    {
        get
        {
            var kept = KeptOptions.Of(World.Current);
            if ((kept.held & KeptOptions.QuaterDuration) != 0)
                return kept.quaterDuration;
            var value = StoredQuaterDuration();
            kept.Hold(KeptOptions.QuaterDuration);
            kept.quaterDuration = value;
            return value;
        }
        set => Prefs.SetFloat("quaterDuration", value);
    }

    private static float StoredQuaterDuration()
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

    /// <summary>The clocks stand still; the match state asks it every frame, so it is kept (see <see cref="KeptOptions"/>).</summary>
    public static bool unlimitTime
    {
        get
        {
            var kept = KeptOptions.Of(World.Current);
            if ((kept.held & KeptOptions.UnlimitTime) != 0)
                return kept.unlimitTime;
            var value = StoredForms.GetBool("unlimitTime", false);
            kept.Hold(KeptOptions.UnlimitTime);
            kept.unlimitTime = value;
            return value;
        }
        set => StoredForms.SetBool("unlimitTime", value);
    }

    /// <summary>
    /// Computer players' skill, 0 to 1. The computer players ask it for most of their acts, so it is
    /// kept (see <see cref="KeptOptions"/>).
    /// </summary>
    public static float difficulty
    {
        get
        {
            var kept = KeptOptions.Of(World.Current);
            if ((kept.held & KeptOptions.Difficulty) != 0)
                return kept.difficulty;
            var value = StoredForms.GetFloatInRange("difficulty", 0f, 0f, 1f);
            kept.Hold(KeptOptions.Difficulty);
            kept.difficulty = value;
            return value;
        }
        set => Prefs.SetFloat("difficulty", value);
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

    /// <summary>How the user's player is chosen; the selector asks it every frame, so it is kept (see <see cref="KeptOptions"/>).</summary>
    public static PlayerSelectMode playerSelectMode
    {
        get
        {
            var kept = KeptOptions.Of(World.Current);
            if ((kept.held & KeptOptions.PlayerSelectMode) != 0)
                return kept.playerSelectMode;
            var value = PrefsEx.GetEnum("playerSelectMode", PlayerSelectMode.AUTO);
            kept.Hold(KeptOptions.PlayerSelectMode);
            kept.playerSelectMode = value;
            return value;
        }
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
