/*
 * Tests the static Graphics options: presets, single flags, change notices and the automatic
 * quality probe. Graphics reads and writes the settings of the current TestWorld, so each test
 * creates a world before touching it and a fresh world starts from its own store. FakeCourt stands
 * in for a listener and records the flags at every notice, which makes the order of writes
 * visible. The probe tests run AutoQuality as a sequence on an empty Behaviour and step the world
 * with a fixed frame time.
 */
using Engine;
using Engine.Binding;
using Varek;

namespace Game.Tests.data;

public class GraphicsTests
{
    /// <summary>Binds to the three flags the court shows while enabled, as the court does, and records each time it is told.</summary>
    private sealed class FakeCourt : Behaviour
    {
        private ValueChanged<bool>? onChanged;

        public List<(bool Stadium, bool Reflection, bool Crowd)> Applied { get; } = [];

        protected override void OnEnable()
        {
            // Reads all three flags at the moment of the notice, whichever one changed. The
            // delegate is created once and kept, because OnDisable must remove the same instance
            // that was added.
            onChanged ??= (_, _) => Applied.Add((Graphics.stadium, Graphics.floorReflection, Graphics.crowd));
            Graphics.StadiumValue.Changed += onChanged;
            Graphics.FloorReflectionValue.Changed += onChanged;
            Graphics.CrowdValue.Changed += onChanged;
        }

        protected override void OnDisable()
        {
            Graphics.StadiumValue.Changed -= onChanged!;
            Graphics.FloorReflectionValue.Changed -= onChanged!;
            Graphics.CrowdValue.Changed -= onChanged!;
        }
    }

    /// <summary>
    /// Has no behaviour of its own, so its RunningSequenceCount counts just the probe started on
    /// it.
    /// </summary>
    private sealed class ProbeOwner : Behaviour
    {
    }

    [Fact]
    public void The_low_preset_writes_its_three_flags_and_applies_the_court_after_each()
    {
        using var w = new TestWorld();
        var court = new SceneObject(w.World, "Court").AddComponent<FakeCourt>();

        Graphics.quality = Graphics.Quality.LOW;

        Assert.Equal(2, w.Settings.GetInt("Graphics.quality"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, w.Settings.GetInt("Graphics.stadium", -1));
        Assert.Equal(0, w.Settings.GetInt("Graphics.floorReflection", -1));
        Assert.Equal(0, w.Settings.GetInt("Graphics.crowd", -1));
        // One snapshot per write, in the order stadium, reflection, crowd. The flags not yet
        // written still read true, so a preset that wrote them in another order, or notified once
        // at the end, would fail here.
        Assert.Equal([(false, true, true), (false, false, true), (false, false, false)], court.Applied);
    }

    [Theory]
    [InlineData(Graphics.Quality.HIGH, true, true, true)]
    [InlineData(Graphics.Quality.NORMAL, true, false, true)]
    [InlineData(Graphics.Quality.LOW, false, false, false)]
    public void Each_preset_sets_its_flags(Graphics.Quality preset, bool stadium, bool reflection, bool crowd)
    {
        using var w = new TestWorld();
        // Starts from a different preset, so the assignment under test is a real change: LOW is
        // reached from HIGH, the other two from LOW.
        Graphics.quality = preset == Graphics.Quality.LOW ? Graphics.Quality.HIGH : Graphics.Quality.LOW;

        Graphics.quality = preset;

        Assert.Equal((stadium, reflection, crowd), (Graphics.stadium, Graphics.floorReflection, Graphics.crowd));
        Assert.Equal(preset, Graphics.quality);
    }

    [Fact]
    public void The_custom_preset_changes_no_flag_and_a_toggle_leaves_the_preset()
    {
        using var w = new TestWorld();
        var court = new SceneObject(w.World, "Court").AddComponent<FakeCourt>();
        // Gives a mix of flags that matches none of the three presets above; the notice it causes
        // is cleared so that only the preset's own notices would show.
        Graphics.crowd = false;
        court.Applied.Clear();

        Graphics.quality = Graphics.Quality.CUSTOM;

        Assert.Empty(court.Applied);
        Assert.Equal((true, true, false), (Graphics.stadium, Graphics.floorReflection, Graphics.crowd));
        // The stadium flag reads true from its default, so a key here would mean that CUSTOM had
        // written it.
        Assert.False(w.Settings.HasKey("Graphics.stadium"));
        Assert.Equal(Graphics.Quality.CUSTOM, Graphics.quality);
    }

    [Fact]
    public void Flags_written_with_no_court_or_game_manager_loaded_are_only_stored()
    {
        using var w = new TestWorld();
        Graphics.quality = Graphics.Quality.NORMAL;
        Graphics.fps = true;
        Assert.False(Graphics.floorReflection);
        Assert.True(Graphics.fps);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void The_frame_rate_option_tells_its_reader_of_each_real_change()
    {
        using var w = new TestWorld();
        var shown = new List<bool>();
        // Bind reports the current value at once, which gives the leading false. The repeated true
        // adds nothing, so four calls leave three entries.
        Graphics.FpsValue.Bind((_, now) => shown.Add(now));

        Graphics.fps = true;
        Graphics.fps = true;
        Graphics.fps = false;

        Assert.Equal([false, true, false], shown);
    }

    [Fact]
    public void A_court_switched_off_is_not_told_and_the_values_start_from_the_store_in_each_world()
    {
        using (var first = new TestWorld())
        {
            var court = new SceneObject(first.World, "Court").AddComponent<FakeCourt>();
            court.Enabled = false;
            Graphics.crowd = false;
            Assert.Empty(court.Applied);
            Assert.False(Graphics.CrowdValue.Value);
        }

        // The first world is disposed by now, and its crowd = false must not carry over: the new
        // store holds just the stadium flag, so crowd is back at its default of true.
        var store = new MemorySettingsStore();
        store.SetInt("Graphics.stadium", 0);
        using var w = new TestWorld(settings: store);
        Assert.False(Graphics.StadiumValue.Value);
        Assert.True(Graphics.CrowdValue.Value);
    }

    [Fact]
    public void The_probe_keeps_high_after_about_a_second_at_60_frames_per_second()
    {
        using var w = new TestWorld();
        Graphics.quality = Graphics.Quality.LOW;
        var owner = new SceneObject(w.World, "Probe").AddComponent<ProbeOwner>();
        owner.StartSequence(Graphics.AutoQuality());

        // 55 frames at 1/60 s are about 0.92 s, so the probe is still running; ten more make about
        // 1.08 s and it has ended. Starting from LOW shows that the probe raises the quality
        // itself.
        w.World.StepFrames(55, 1f / 60f);
        Assert.Equal(1, owner.RunningSequenceCount);
        w.World.StepFrames(10, 1f / 60f);

        Assert.Equal(0, owner.RunningSequenceCount);
        Assert.Equal(Graphics.Quality.HIGH, Graphics.quality);
        Assert.True(Graphics.floorReflection);
    }

    [Fact]
    public void The_probe_ends_at_low_after_about_two_seconds_at_20_frames_per_second()
    {
        using var w = new TestWorld();
        var owner = new SceneObject(w.World, "Probe").AddComponent<ProbeOwner>();
        owner.StartSequence(Graphics.AutoQuality());

        // 25 frames of 0.05 s are 1.25 s, by when the probe has stepped down to NORMAL but goes
        // on. At 45 frames, 2.25 s, it has ended at LOW.
        w.World.StepFrames(25, 1f / 20f);
        Assert.Equal(Graphics.Quality.NORMAL, Graphics.quality);
        Assert.Equal(1, owner.RunningSequenceCount);

        w.World.StepFrames(20, 1f / 20f);
        Assert.Equal(0, owner.RunningSequenceCount);
        Assert.Equal(Graphics.Quality.LOW, Graphics.quality);
        Assert.False(Graphics.stadium);
    }
}
