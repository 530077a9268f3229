/*
 * Checks how player options and graphics settings travel between static properties and a settings
 * store. A test first creates a TestWorld, which puts a store behind UserData, Graphics and Prefs.
 * Values then enter through the properties, through Prefs or straight into the store, and are read
 * back through the properties. Bad stored values must read as usable ones while the store keeps
 * what it held. Read, WriteOption, WriteStored and IsFlag let one theory drive five options as
 * plain floats, and UncountedStore covers a store without change counting.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.data;

public class UserDataTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var w = new TestWorld();

        Assert.False(UserData.autoplay);
        Assert.Equal(90f, UserData.quaterDuration);
        Assert.False(UserData.unlimitTime);
        Assert.Equal(0f, UserData.difficulty);
        Assert.True(UserData.autoDifficulty);
        Assert.Equal(0f, UserData.autoDifficultyMin);
        Assert.Equal(0f, UserData.autoDifficultyMax);
        Assert.Equal(0f, UserData.soundMaster);
        Assert.Equal(0f, UserData.bgm);
        Assert.Equal(0f, UserData.sfx);
        Assert.Equal(0, UserData.champCount);
        Assert.Equal(PlayerSelectMode.AUTO, UserData.playerSelectMode);
        Assert.False(UserData.joystickFixedPos);
        Assert.Equal(new Vector2(300, 300), UserData.joystickPos);
        Assert.Equal(new Vector2(-150, 300), UserData.shootButtonPos);
        Assert.Equal(new Vector2(-400, 150), UserData.passButtonPos);
        Assert.Equal(new Vector2(-400, 400), UserData.selectButtonPos);
        Assert.True(UserData.firstTime);
        Assert.True(UserData.firstQuater);
        Assert.False(UserData.quickMode);
        Assert.Equal(Graphics.Quality.HIGH, Graphics.quality);
        Assert.True(Graphics.stadium);
        Assert.True(Graphics.floorReflection);
        Assert.True(Graphics.crowd);
        Assert.False(Graphics.fps);
        // soundMaster was read above, so a missing key here shows that reading a default does not
        // write it into the store.
        Assert.False(UserData.HasKey("soundMaster"));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void Every_option_is_written_to_the_store_under_its_key_and_read_back()
    {
        // The store is created outside the first world so that it outlives it. The second world
        // gets the same object, which makes the store the carrier of the values between the two
        // runs.
        var store = new MemorySettingsStore();
        using (new TestWorld(settings: store))
        {
            // These values all differ from the defaults, so a property that failed to write, or
            // wrote under a key it does not read, would show its default in the second world. They
            // also lie within the allowed ranges, so no mending on read can disturb the
            // comparison.
            UserData.autoplay = true;
            UserData.quaterDuration = 45f;
            UserData.unlimitTime = true;
            UserData.difficulty = 0.25f;
            UserData.autoDifficulty = false;
            UserData.autoDifficultyMin = 0.1f;
            UserData.autoDifficultyMax = 0.9f;
            UserData.soundMaster = -40f;
            UserData.bgm = -12f;
            UserData.sfx = -80f;
            UserData.champCount = 3;
            UserData.playerSelectMode = PlayerSelectMode.MANUAL;
            UserData.joystickFixedPos = true;
            UserData.joystickPos = new Vector2(10, 20);
            UserData.shootButtonPos = new Vector2(-1, 2);
            UserData.passButtonPos = new Vector2(-3, 4);
            UserData.selectButtonPos = new Vector2(-5, 6);
            UserData.firstTime = false;
            UserData.firstQuater = false;
            UserData.quickMode = true;
            Graphics.fps = true;
        }

        // A new run over the same store: every value comes from the store, nothing from memory.
        using var w = new TestWorld(settings: store);
        Assert.True(UserData.autoplay);
        Assert.Equal(45f, UserData.quaterDuration);
        Assert.True(UserData.unlimitTime);
        Assert.Equal(0.25f, UserData.difficulty);
        Assert.False(UserData.autoDifficulty);
        Assert.Equal(0.1f, UserData.autoDifficultyMin);
        Assert.Equal(0.9f, UserData.autoDifficultyMax);
        Assert.Equal(-40f, UserData.soundMaster);
        Assert.Equal(-12f, UserData.bgm);
        Assert.Equal(-80f, UserData.sfx);
        Assert.Equal(3, UserData.champCount);
        Assert.Equal(PlayerSelectMode.MANUAL, UserData.playerSelectMode);
        Assert.True(UserData.joystickFixedPos);
        Assert.Equal(new Vector2(10, 20), UserData.joystickPos);
        Assert.Equal(new Vector2(-1, 2), UserData.shootButtonPos);
        Assert.Equal(new Vector2(-3, 4), UserData.passButtonPos);
        Assert.Equal(new Vector2(-5, 6), UserData.selectButtonPos);
        Assert.False(UserData.firstTime);
        Assert.False(UserData.firstQuater);
        Assert.True(UserData.quickMode);
        Assert.True(Graphics.fps);

        // The stored forms: flags as 1 or 0, enumerations as their number, positions as two floats.
        Assert.Equal(1, store.GetInt("autoplay"));
        // The fallback of -1 tells a stored 0 from a missing key; with the usual fallback of 0
        // both would look the same.
        Assert.Equal(0, store.GetInt("firstTime", -1));
        Assert.Equal(2, store.GetInt("playerSelectMode"));
        Assert.Equal(10f, store.GetFloat("joystickPos.x"));
        Assert.Equal(20f, store.GetFloat("joystickPos.y"));
        Assert.Equal(0.25f, store.GetFloat("difficulty"));
        Assert.True(UserData.HasKey("soundMaster"));
    }

    /// <summary>
    /// An enumeration number without a member reads as the zero member, so 7 gives AUTO and 9 gives
    /// HIGH. A flag is true just for the stored value 1. The firstTime case shows this is no
    /// fallback to the default: its default is true, yet -1 reads as false.
    /// </summary>
    [Fact]
    public void Stored_forms_read_non_members_as_the_zero_member_and_other_ints_as_false()
    {
        using var w = new TestWorld();
        // Two warnings are expected, both for the enumerations. The odd flag values 2 and -1 read
        // as false and have no expected warning here.
        w.ExpectWarning("stored setting playerSelectMode is 7, not a PlayerSelectMode");
        w.ExpectWarning("stored setting Graphics.quality is 9, not a Quality");
        w.Settings.SetInt("playerSelectMode", 7);
        w.Settings.SetInt("Graphics.quality", 9);
        w.Settings.SetInt("autoplay", 2);
        w.Settings.SetInt("firstTime", -1);

        Assert.Equal(PlayerSelectMode.AUTO, UserData.playerSelectMode);
        Assert.Equal(Graphics.Quality.HIGH, Graphics.quality);
        Assert.False(UserData.autoplay);
        Assert.False(UserData.firstTime);
    }

    [Fact]
    public void A_stored_number_that_is_no_member_is_reported_once_however_often_it_is_read()
    {
        using var w = new TestWorld();
        w.ExpectWarning("stored setting playerSelectMode is 7");
        w.Settings.SetInt("playerSelectMode", 7);

        // Options such as this one are asked for in each frame of play, so repeated reads of one
        // bad value must not flood the log.
        for (var frame = 0; frame < 3; frame++)
            Assert.Equal(PlayerSelectMode.AUTO, UserData.playerSelectMode);

        // Comparing the whole list catches a second report as well as a wrong text. The stored 7
        // must still be there afterwards, since reading replaces the answer and not the setting.
        Assert.Equal(["stored setting playerSelectMode is 7, not a PlayerSelectMode; using AUTO"], w.Problems);
        Assert.Equal(7, w.Settings.GetInt("playerSelectMode"));
    }

    [Fact]
    public void A_position_with_only_its_x_half_stored_keeps_the_default_y()
    {
        using var w = new TestWorld();
        // The two halves of a position are separate keys with separate defaults. With x stored as
        // 123 and no y key, the result takes 300 from the default (300, 300).
        w.Settings.SetFloat("joystickPos.x", 123f);
        Assert.Equal(new Vector2(123f, 300f), UserData.joystickPos);
    }

    /// <summary>
    /// Two kinds of mending are covered. Zero, negative and non-finite lengths fall back to the
    /// default of 90, while positive finite ones are clamped to 1 through 180, so 0.25 becomes 1
    /// and 500 becomes 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(-5f, 90f)]
    [InlineData(float.NaN, 90f)]
    [InlineData(float.PositiveInfinity, 90f)]
    [InlineData(0.25f, 1f)]
    [InlineData(500f, 180f)]
    public void A_quarter_length_play_cannot_use_reads_back_mended(float stored, float read)
    {
        using var w = new TestWorld();
        w.ExpectWarning("stored setting quaterDuration is");
        w.Settings.SetFloat("quaterDuration", stored);

        Assert.Equal(read, UserData.quaterDuration);
        // The second read must give the same mended value without logging again, which the single
        // problem checked below confirms.
        Assert.Equal(read, UserData.quaterDuration);

        // Mended on reading only: the stored value is kept, and the mend is logged once.
        Assert.Equal(stored, w.Settings.GetFloat("quaterDuration"));
        Assert.Single(w.Problems);
    }

    /// <summary>
    /// Finite values are clamped to the nearer limit: sound levels to -80 through 0 and
    /// difficulties to 0 through 1. Thus 6 becomes 0, -120 becomes -80 and 1.5 becomes 1.
    /// Non-finite values read as 0, which is the default of the options tried with them.
    /// </summary>
    [Theory]
    [InlineData("soundMaster", 6f, 0f)]
    [InlineData("bgm", -120f, -80f)]
    [InlineData("sfx", float.NaN, 0f)]
    [InlineData("difficulty", 1.5f, 1f)]
    [InlineData("autoDifficultyMin", -0.2f, 0f)]
    [InlineData("autoDifficultyMax", float.NegativeInfinity, 0f)]
    public void Levels_and_difficulties_out_of_range_read_back_within_it(string key, float stored, float read)
    {
        using var w = new TestWorld();
        w.ExpectWarning($"stored setting {key} is");
        w.Settings.SetFloat(key, stored);
        // The last arm stands for autoDifficultyMax, so a new key in the data needs its own arm
        // here or it would be checked against the wrong property.
        var value = key switch
        {
            "soundMaster" => UserData.soundMaster,
            "bgm" => UserData.bgm,
            "sfx" => UserData.sfx,
            "difficulty" => UserData.difficulty,
            "autoDifficultyMin" => UserData.autoDifficultyMin,
            _ => UserData.autoDifficultyMax,
        };
        Assert.Equal(read, value);
        Assert.NotEmpty(w.Problems);
    }

    [Fact]
    public void A_negative_title_count_reads_as_none()
    {
        using var w = new TestWorld();
        w.ExpectWarning("stored setting champCount is -4");
        w.Settings.SetInt("champCount", -4);
        Assert.Equal(0, UserData.champCount);
        // Reading twice is what gives the single-entry check below its meaning: a report on each
        // read would leave two entries.
        Assert.Equal(0, UserData.champCount);

        // Logged once, and the stored count is left as it is.
        Assert.Equal(["stored setting champCount is -4; using 0"], w.Problems);
        Assert.Equal(-4, w.Settings.GetInt("champCount"));
    }

    [Fact]
    public void A_non_finite_layout_position_falls_back_to_its_default_half()
    {
        using var w = new TestWorld();
        w.ExpectWarning("stored setting passButtonPos.x is NaN; using -400");
        // Mending works on one half at a time. The NaN in x is replaced by the default -400, and
        // the valid y of 99 is kept instead of the whole position being reset.
        w.Settings.SetFloat("passButtonPos.x", float.NaN);
        w.Settings.SetFloat("passButtonPos.y", 99f);
        Assert.Equal(new Vector2(-400f, 99f), UserData.passButtonPos);
    }

    [Theory]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(2, 0.2f, 1f)]
    [InlineData(3, 0.7f, 1f)]
    [InlineData(4, 1f, 1f)]
    public void Each_playoff_round_stores_its_automatic_difficulty_bounds(int round, float min, float max)
    {
        using var w = new TestWorld();
        // The default is already true, so it is switched off first; otherwise the check below
        // would pass even if SetPlayoffRoundDifficulty never touched it.
        UserData.autoDifficulty = false;

        UserData.SetPlayoffRoundDifficulty(round);

        Assert.True(UserData.autoDifficulty);
        // The bounds are compared to five decimals, so a bound that is computed may carry a small
        // float rounding error.
        Assert.Equal(min, UserData.autoDifficultyMin, 5);
        Assert.Equal(max, UserData.autoDifficultyMax, 5);
    }

    // The options play asks every frame, each as a number: the flags read 1 or 0, the mode its member's.
    private static float Read(string key) => key switch
    {
        "quaterDuration" => UserData.quaterDuration,
        "difficulty" => UserData.difficulty,
        "unlimitTime" => UserData.unlimitTime ? 1f : 0f,
        "playerSelectMode" => (float)UserData.playerSelectMode,
        _ => UserData.autoplay ? 1f : 0f,
    };

    /// <summary>
    /// Counterpart of Read, turning a float back into the option's own type: for playerSelectMode,
    /// 2 becomes MANUAL. Unknown keys fall to autoplay in both methods, so a new option needs a
    /// case in each, and an entry in IsFlag if it is stored as an integer.
    /// </summary>
    private static void WriteOption(string key, float value)
    {
        switch (key)
        {
            case "quaterDuration": UserData.quaterDuration = value; break;
            case "difficulty": UserData.difficulty = value; break;
            case "unlimitTime": UserData.unlimitTime = value != 0f; break;
            case "playerSelectMode": UserData.playerSelectMode = (PlayerSelectMode)(int)value; break;
            default: UserData.autoplay = value != 0f; break;
        }
    }

    // Options stored as integers (flags and the mode) rather than floats.
    private static bool IsFlag(string key) => key is "autoplay" or "unlimitTime" or "playerSelectMode";

    // A write in the option's stored form, straight into a store.
    private static void WriteStored(ISettingsStore store, string key, float value)
    {
        if (IsFlag(key))
            store.SetInt(key, (int)value);
        else
            store.SetFloat(key, value);
    }

    /// <summary>
    /// The columns after the key are the value with nothing stored, two valid values to switch
    /// between, a bad stored value and what that bad value reads as. For quaterDuration, -5 reads
    /// as the default 90; for difficulty, 7 is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData("quaterDuration", 90f, 45f, 30f, -5f, 90f)]
    [InlineData("difficulty", 0f, 0.75f, 0.25f, 7f, 1f)]
    [InlineData("autoplay", 0f, 1f, 0f, 2f, 0f)]
    [InlineData("unlimitTime", 0f, 1f, 0f, -1f, 0f)]
    [InlineData("playerSelectMode", 0f, 2f, 1f, 7f, 0f)]
    public void A_kept_option_reads_every_write_of_the_store_at_the_next_ask(string key, float unset, float first,
        float second, float bad, float badReads)
    {
        using (var w = new TestWorld())
        {
            Assert.Equal(unset, Read(key));
            // The option is read once before this write, so an answer remembered from that first
            // read would be stale now. The same pattern of read, write, read repeats below for the
            // other ways a value can change.
            WriteOption(key, first);
            Assert.Equal(first, Read(key));
            // A write of another key leaves it; a write of this one through the world's store or
            // straight into the store shows at once.
            Prefs.SetInt("some.other.key", 3);
            Assert.Equal(first, Read(key));
            WriteStored(w.Settings, key, second);
            Assert.Equal(second, Read(key));
            if (IsFlag(key))
                Prefs.SetInt(key, (int)first);
            else
                Prefs.SetFloat(key, first);
            Assert.Equal(first, Read(key));
            // A bad stored value reads mended, is reported once however often it is asked, and stays stored.
            if (key is not ("autoplay" or "unlimitTime"))
                w.ExpectWarning($"stored setting {key} is {bad}");
            WriteStored(w.Settings, key, bad);
            Assert.Equal(badReads, Read(key));
            Assert.Equal(badReads, Read(key));
            // The limit is one and not exactly one because the flags report nothing.
            Assert.True(w.Problems.Count() <= 1);
            Assert.Equal(bad, IsFlag(key) ? w.Settings.GetInt(key) : w.Settings.GetFloat(key));
            // Deleting counts as a change too: the next read must return to the default, not to
            // the mended or last valid value.
            Prefs.DeleteKey(key);
            Assert.Equal(unset, Read(key));
            WriteOption(key, second);
            Assert.Equal(second, Read(key));
        }
        // Another world's store is read afresh, not answered from the last world's.
        using (var w = new TestWorld())
        {
            // The last world ended with second in its store. An answer carried over from it would
            // show here for options whose second value differs from the default, such as 30
            // against 90 for quaterDuration.
            Assert.Equal(unset, Read(key));
            WriteOption(key, first);
            Assert.Equal(first, Read(key));
        }
        // A store that does not count its changes is read on every ask, even when written behind the world.
        var uncounted = new UncountedStore();
        using (var w = new TestWorld(settings: uncounted))
        {
            WriteOption(key, first);
            Assert.Equal(first, Read(key));
            // Writing to Inner goes past the wrapper and the world, so nothing announces the
            // change. The new value can be seen at the next read just by asking the store again.
            WriteStored(uncounted.Inner, key, second);
            Assert.Equal(second, Read(key));
        }
    }

    [Fact]
    public void The_kept_autoplay_follows_this_runs_flag()
    {
        using var w = new TestWorld();
        Assert.False(UserData.autoplay);
        // autoplay reads true when either the stored option or this run's flag is set. The flag is
        // switched after autoplay has been read, so a remembered answer must take notice of it as
        // well.
        UserData.autoplayThisRun = true;
        Assert.True(UserData.autoplay);
        UserData.autoplayThisRun = false;
        Assert.False(UserData.autoplay);
        UserData.autoplay = true;
        UserData.autoplayThisRun = true;
        // Switching the stored option off does not win over the run's flag: the property still
        // reads true, while the store holds 0.
        UserData.autoplay = false;
        Assert.True(UserData.autoplay);
        // The run's flag leaves the stored option as it is.
        Assert.Equal(0, w.Settings.GetInt("autoplay"));
    }

    [Fact]
    public void A_kept_option_reads_what_a_settings_file_holds_and_every_write_after()
    {
        // The random name gives this run a directory of its own, so settings left by another run,
        // or written by one going on at the same time, cannot be read here.
        var dir = Path.Combine(Path.GetTempPath(), "varek-kept-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "settings.json");
            using (new TestWorld(settings: new JsonFileSettingsStore(path)))
            {
                Assert.Equal(90f, UserData.quaterDuration);
                UserData.quaterDuration = 40f;
                UserData.difficulty = 0.5f;
                UserData.autoplay = true;
                Assert.Equal(40f, UserData.quaterDuration);
                Assert.Equal(0.5f, UserData.difficulty);
                Assert.True(UserData.autoplay);
                // This later write through Prefs replaces the 40 set through the property, so 20
                // is what the file must hold for the second world.
                Prefs.SetFloat("quaterDuration", 20f);
                Assert.Equal(20f, UserData.quaterDuration);
                // The flush comes before a second store opens the same path, so that the pending
                // values are in the file by then.
                World.Current.Settings.Flush();
            }
            using (new TestWorld(settings: new JsonFileSettingsStore(path)))
            {
                Assert.Equal(20f, UserData.quaterDuration);
                Assert.Equal(0.5f, UserData.difficulty);
                Assert.True(UserData.autoplay);
            }
        }
        finally
        {
            // Both worlds are disposed inside the try block, so they are finished with the file
            // before its directory is removed, even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Passes the interface calls on to a memory store but implements nothing beyond
    /// ISettingsStore, so a reader gets no change count from it and cannot tell whether an earlier
    /// answer still holds.
    /// </summary>
    private sealed class UncountedStore : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();

        public MemorySettingsStore Inner => inner;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Flush() => inner.Flush();
    }
}
