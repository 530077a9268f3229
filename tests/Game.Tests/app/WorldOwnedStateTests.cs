/*
 * Checks that state reached through static names follows the current world, using one table of
 * entries that pair a write with a read. The first theory makes two worlds in turn on one thread,
 * then switches back to the first; the second runs two worlds at once on two threads. Both depend
 * on an entry giving different values in the two worlds, either through the key or because the
 * object read is a different one.
 */
using Engine;
using Varek;

namespace Game.Tests.App;

/// <summary>
/// Run-long state reached through static names belongs to the current world: a new world starts
/// without the last one's, the last one keeps its own, and worlds on two threads never see each other's.
/// </summary>
public class WorldOwnedStateTests
{
    /// <summary>A piece of state: write a value that depends on the key (1 or 2), read it back.</summary>
    public sealed record State(string Name, Action<int> Write, Func<object?> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// An entry with an empty write relies on its read alone to yield a different object or value
    /// per world. Where the key is used, key 1 must also differ from what a fresh world holds, as
    /// MATCH does for the settings mode.
    /// </summary>
    private static readonly State[] All =
    [
        new("settings mode", k => UISettings.mode = k == 1 ? UISettings.Mode.MATCH : UISettings.Mode.FREESTYLE, () => UISettings.mode),
        new("developer tab", k => UISettings.developer = k == 1, () => UISettings.developer),
        new("settings host", _ => UISettings.host = new StandInSettingsHost(), () => UISettings.host),
        new("bracket shown", _ => UIPlayoffs.context = new StandInBracket(), () => UIPlayoffs.context),
        new("autoplay of the run", k => UserData.autoplayThisRun = k == 1, () => UserData.autoplayThisRun),
        new("playoff round of the music", k => SoundManager.PlayoffRound = () => k, () => SoundManager.PlayoffRound()),
        new("screen stack", _ => { }, () => UIManager.Instance),
        new("database", _ => { }, () => Database.Instance),
        new("localization table", _ => { }, () => LocalizationManager.Instance),
        new("bound stadium flag", _ => { }, () => Graphics.StadiumValue),
        new("bound camera view", _ => { }, () => CameraControl.TypeValue),
        new("scene singleton", _ => new SceneObject(World.Current, "sound").AddComponent<SoundManager>(), () => SoundManager.Instance),
        new("self-made singleton", _ => { }, () => UpdateInvoker.Instance),
    ];

    public static TheoryData<State> States => new(All);

    [Theory]
    [MemberData(nameof(States))]
    public void A_new_world_starts_without_the_last_ones_state_and_the_last_one_keeps_it(State state)
    {
        using var first = new TestWorld();
        state.Write(1);
        var inFirst = state.Read();

        using var second = new TestWorld();
        Assert.NotEqual(inFirst, state.Read());

        // The read goes through static names, so the first world must be current again before its
        // value can be compared.
        first.World.MakeCurrent();
        Assert.Equal(inFirst, state.Read());
    }

    [Theory]
    [MemberData(nameof(States))]
    public async Task Worlds_on_two_threads_keep_their_own_state(State state)
    {
        // Neither thread reads back until both have written, so a value shared between them would
        // show up as the other thread's.
        using var bothWritten = new Barrier(2);
        object? ReadOwn(int key)
        {
            using var world = new World(seed: key);
            state.Write(key);
            var written = state.Read();
            bothWritten.SignalAndWait();
            Assert.Equal(written, state.Read());
            return written;
        }

        // LongRunning asks for a thread outside the pool, as each body blocks at the barrier.
        var one = Task.Factory.StartNew(() => ReadOwn(1), TaskCreationOptions.LongRunning);
        var two = Task.Factory.StartNew(() => ReadOwn(2), TaskCreationOptions.LongRunning);
        var read = await Task.WhenAll(one, two);

        Assert.NotEqual(read[0], read[1]);
    }
}
