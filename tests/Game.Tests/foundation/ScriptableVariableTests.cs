/*
 * Checks shared value assets, their events and references, and the typed helpers over the settings
 * store. In a value asset the lower-case value is the plain field and Value the property that
 * compares, stores and notifies; tests set the first to prepare a state and the second to cause an
 * effect. With isPrefs set, the property works on the store under prefsKey instead of the field.
 * Each test that touches settings does so through a TestWorld, which can be given a store that
 * outlives it.
 */
using System.Numerics;
using Engine;
using KorvelToolkit;

namespace Game.Tests.Foundation;

public class ScriptableVariableTests
{
    // Counts the writes that reach the store, to tell "stored nothing" from "stored the same".
    private sealed class CountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore inner = new();

        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        /// <summary>
        /// Counted before it is passed on, so writing an equal value counts as well. Deletes and
        /// flushes don't.
        /// </summary>
        public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes++; inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Flush() => inner.Flush();
    }

    [Fact]
    public void A_write_notifies_listeners_in_order_only_when_the_value_really_changes()
    {
        using var w = new TestWorld();
        var joystick = new ScriptableVector2 { value = new Vector2(0.5f, 0f) };
        var heard = new List<string>();
        joystick.onValueChanged += v => heard.Add($"first {v.X}");
        joystick.onValueChanged += v => heard.Add($"second {v.X}");

        joystick.Value = new Vector2(0.5f, 0f);
        Assert.Empty(heard);
        joystick.Value = new Vector2(1f, 0f);

        Assert.Equal(["first 1", "second 1"], heard);
        Assert.Equal(new Vector2(1f, 0f), joystick.value);
    }

    [Fact]
    public void A_listener_may_write_the_same_asset_again()
    {
        using var w = new TestWorld();
        var score = new ScriptableInt();
        var heard = new List<int>();
        score.onValueChanged += v =>
        {
            // Added before the nested write, because that write runs this listener again before it
            // returns. Written after it, the list would read 3, 2, 1. The limit of 3 ends the
            // nesting.
            heard.Add(v);
            if (v < 3)
                score.Value = v + 1;
        };

        score.Value = 1;

        Assert.Equal([1, 2, 3], heard);
        Assert.Equal(3, score.Value);
    }

    [Fact]
    public void NaN_written_over_NaN_is_no_change()
    {
        using var w = new TestWorld();
        // NaN == NaN is false, so a comparison with that operator would report a change on each
        // write.
        var gauge = new ScriptableFloat { value = float.NaN };
        var heard = 0;
        gauge.onValueChanged += _ => heard++;

        gauge.Value = float.NaN;

        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_persisted_flag_is_stored_as_one_and_read_back_by_a_fresh_run()
    {
        var store = new MemorySettingsStore();
        // The first world ends before the second begins, and only the store is shared. The fresh
        // asset's own field is false, so the true read at the end can come only from the store.
        using (var w = new TestWorld(settings: store))
        {
            var muted = new ScriptableBool { isPrefs = true, prefsKey = "sound.muted" };
            muted.Value = true;
            Assert.Equal(1, store.GetInt("sound.muted"));
        }

        using var next = new TestWorld(settings: store);
        var again = new ScriptableBool { isPrefs = true, prefsKey = "sound.muted" };
        Assert.True(again.Value);
    }

    /// <summary>
    /// The case of 2 shows that the test is for exactly one, not for any value other than zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_persisted_flag_is_true_exactly_when_the_stored_integer_is_one(int stored, bool expected)
    {
        using var w = new TestWorld();
        w.Settings.SetInt("flag", stored);

        Assert.Equal(expected, new ScriptableBool { isPrefs = true, prefsKey = "flag" }.Value);
    }

    [Fact]
    public void A_persisted_integer_ignores_its_authored_value_when_the_key_is_absent()
    {
        using var w = new TestWorld();

        // The authored 7 plays no part once the value is persisted: an absent key reads as 0.
        var quality = new ScriptableInt { value = 7, isPrefs = true, prefsKey = "quality" };

        Assert.Equal(0, quality.Value);
    }

    [Fact]
    public void A_persisted_write_compares_with_the_stored_value_and_stores_nothing_when_equal()
    {
        var store = new CountingStore();
        using var w = new TestWorld(settings: store);
        var level = new ScriptableInt { value = 1, isPrefs = true, prefsKey = "level" };
        var heard = 0;
        level.onValueChanged += _ => heard++;
        // The store now holds 4 while the field still holds 1. Comparing with the field would see
        // a change in the write of 4 and both notify and store.
        store.SetInt("level", 4);
        // Read after the set-up, since the direct SetInt above is itself counted.
        var writesBefore = store.Writes;

        level.Value = 4;

        Assert.Equal(0, heard);
        Assert.Equal(writesBefore, store.Writes);
        level.Value = 5;
        Assert.Equal(1, heard);
        Assert.Equal(5, store.GetInt("level"));
    }

    [Fact]
    public void An_empty_key_warns_and_reads_memory_and_drops_writes()
    {
        using var w = new TestWorld();
        w.ExpectWarning("key is null");
        var flag = new ScriptableBool { value = true, isPrefs = true };
        var heard = 0;
        flag.onValueChanged += _ => heard++;

        // With no key to look under, the read falls back to the field.
        Assert.True(flag.Value);
        flag.Value = false;

        Assert.True(flag.value);
        Assert.Equal(0, heard);
        // One warning comes from the read and one from the dropped write; LoadPrefs then adds the
        // third. Expected warnings are still listed among the problems.
        Assert.Equal(2, w.Log.Problems.Count(p => p.Message == "key is null"));
        flag.LoadPrefs();
        Assert.Equal(3, w.Log.Problems.Count(p => p.Message == "key is null"));
    }

    [Fact]
    public void Only_the_flag_and_integer_kinds_can_be_persisted()
    {
        using var w = new TestWorld();
        var speed = new ScriptableFloat { isPrefs = true, prefsKey = "speed" };

        // Reading and writing both throw, so the kind is refused at first use and not when isPrefs
        // is set.
        Assert.Throws<NotImplementedException>(() => speed.Value);
        Assert.Throws<NotImplementedException>(() => speed.Value = 2f);
    }

    [Fact]
    public void Raise_calls_every_handler_in_order_and_remove_takes_the_last_added_occurrence()
    {
        var goal = new ScriptableEvent();
        // Raising with no handler must do nothing rather than fail.
        goal.Raise();
        var heard = new List<string>();
        void A() => heard.Add("a");
        void B() => heard.Add("b");
        goal.AddHandler(A);
        goal.AddHandler(B);
        goal.AddHandler(A);

        // The list is A, B, A. Taking the last A leaves "a", "b"; taking the first would leave
        // "b", "a".
        goal.RemoveHandler(A);
        goal.Raise();

        Assert.Equal(["a", "b"], heard);
    }

    [Fact]
    public void A_reference_reads_and_writes_its_literal_or_its_asset()
    {
        using var w = new TestWorld();
        var literal = new FloatReference(2f);
        literal.Value = 3f;
        Assert.Equal(3f, (float)literal);

        var shared = new ScriptableFloat { value = 1f };
        var heard = 0;
        shared.onValueChanged += _ => heard++;
        // The write goes through the asset's property, not its field, which is why the listener
        // hears it once.
        var viaAsset = new FloatReference { UseConstant = false, Variable = shared };
        viaAsset.Value = 5f;

        Assert.Equal(5f, shared.value);
        Assert.Equal(1, heard);
        Assert.Equal(0, new IntReference().Value);
        Assert.Equal("", new StringReference().Value);
    }

    private enum Quality
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    [Fact]
    public void GetEnum_falls_back_to_the_zero_member_for_a_stored_non_member_and_to_the_default_when_absent()
    {
        using var w = new TestWorld();
        w.ExpectWarning("stored setting quality is 7, not a Quality");
        // Nothing is stored yet, so the given default is returned even though it isn't the zero
        // member.
        Assert.Equal(Quality.High, PrefsEx.GetEnum("quality", Quality.High));

        w.Settings.SetInt("quality", 7);
        // The key exists but 7 is no member, so the result is Low and the default High is not
        // used.
        Assert.Equal(Quality.Low, PrefsEx.GetEnum("quality", Quality.High));
        Assert.True(w.Log.Contains(LogLevel.Warning, "stored setting quality is 7, not a Quality"));

        PrefsEx.SetEnum("quality", Quality.Medium);
        Assert.Equal(1, w.Settings.GetInt("quality"));
        Assert.Equal(Quality.Medium, PrefsEx.GetEnum("quality", Quality.High));
    }

    [Fact]
    public void GetVector2_falls_back_per_component()
    {
        using var w = new TestWorld();
        // Only x is stored, so the default's 8 is ignored and its 9 fills in for y.
        w.Settings.SetFloat("view.x", 3f);

        Assert.Equal(new Vector2(3f, 9f), PrefsEx.GetVector2("view", new Vector2(8f, 9f)));
        PrefsEx.SetVector2("view", new Vector2(1f, 2f));
        Assert.Equal(1f, w.Settings.GetFloat("view.x"));
        Assert.Equal(2f, w.Settings.GetFloat("view.y"));
    }

    [Fact]
    public void GetBool_reads_only_one_as_true_and_uses_the_default_when_absent()
    {
        using var w = new TestWorld();
        Assert.True(PrefsEx.GetBool("vibrate", true));
        Assert.False(PrefsEx.GetBool("vibrate", false));

        // A stored 2 counts as present, so the default of true no longer applies and the answer is
        // false.
        w.Settings.SetInt("vibrate", 2);
        Assert.False(PrefsEx.GetBool("vibrate", true));
        PrefsEx.SetBool("vibrate", true);
        Assert.Equal(1, w.Settings.GetInt("vibrate"));
    }
}
