/*
 * Steps a CoreWorld while its behaviours switch, destroy and create one another, and compares what
 * ran with an expected order. The scripted cases hang actions on probes and check the journal of
 * the disturbed frame and of the one after it. The random cases take the same decisions twice, in
 * the world's callbacks and in a plain walk over flags, which works only because Acts and Throws
 * depend on nothing but their arguments. The remaining tests cover a throw after a late join, and
 * joining without allocation.
 */
namespace Engine.Tests.Core;

/// <summary>
/// Who gets which callback, and when, while the behaviours of a pass switch, destroy and make one
/// another during the walk: the order is part of every result, so it must not depend on how the
/// pass keeps its members.
/// </summary>
public class PassWalkOrderTests
{
    // Four probes a, b, c, d made in that order and started; the case sets up their first frame's work.
    [Theory]
    [InlineData("off and on again before its turn",
        "a.Update b.OnDisable b.OnEnable b.Update c.Update d.Update", "a.Update b.Update c.Update d.Update")]
    [InlineData("off and on again after its turn",
        "a.Update b.Update c.Update b.OnDisable b.OnEnable d.Update", "a.Update b.Update c.Update d.Update")]
    [InlineData("off by one, on again by a later one",
        "a.Update b.Update c.OnDisable d.Update c.OnEnable", "a.Update b.Update c.Update d.Update")]
    [InlineData("object hidden and shown before its turn",
        "a.Update c.OnDisable c.OnEnable b.Update c.Update d.Update", "a.Update b.Update c.Update d.Update")]
    [InlineData("a later one destroyed",
        "a.Update b.Update c.Update d.Update d.OnDisable d.OnDestroy", "a.Update b.Update c.Update")]
    [InlineData("destroyed, then switched off and on before its turn",
        "a.Update b.Update c.OnDisable c.OnEnable c.Update d.Update c.OnDisable c.OnDestroy", "a.Update b.Update d.Update")]
    [InlineData("one made in Update makes another in its Start",
        "a.Update e.Awake e.OnEnable b.Update c.Update d.Update e.Start f.Awake f.OnEnable f.Start",
        "a.Update b.Update c.Update d.Update e.Update f.Update")]
    [InlineData("made disabled, enabled in the same frame",
        "a.Update e.Awake e.OnEnable e.OnDisable e.OnEnable b.Update c.Update d.Update e.Start",
        "a.Update b.Update c.Update d.Update e.Update")]
    [InlineData("one makes another, then throws",
        "a.Update e.Awake e.OnEnable b.Update c.Update d.Update e.Start", "a.Update b.Update c.Update d.Update e.Update")]
    [InlineData("one switches itself off, then throws",
        "a.Update b.Update b.OnDisable c.Update d.Update", "a.Update c.Update d.Update")]
    [InlineData("one destroys the next, then throws",
        "a.Update b.Update c.Update d.Update c.OnDisable c.OnDestroy", "a.Update b.Update d.Update")]
    public void Callbacks_come_in_creation_order_whatever_the_walk_meets(string scenario, string firstFrame, string secondFrame)
    {
        using var w = new CoreWorld();
        var probes = new Dictionary<string, Probe>();
        foreach (var label in new[] { "a", "b", "c", "d" })
            probes[label] = w.Probe(w.Create(label), label);
        // This frame gets the Starts out of the way, so the journal compared below holds only what
        // the scenario causes.
        w.Step();
        w.Journal.Clear();
        var (a, b, c, d) = (probes["a"], probes["b"], probes["c"], probes["d"]);
        switch (scenario)
        {
            case "off and on again before its turn":
                // b's turn is still to come, so it updates once, in its old place.
                a.onUpdate = () => Toggle(b);
                break;
            case "off and on again after its turn":
                // b has already had its turn; coming back on must not give it a second Update in
                // this frame.
                c.onUpdate = () => Toggle(b);
                break;
            case "off by one, on again by a later one":
                // c is off when its turn comes and misses the frame. When d switches it on the
                // walk has passed it, so it gets OnEnable now and Update in the next frame.
                b.onUpdate = () => c.Enabled = false;
                d.onUpdate = () => c.Enabled = true;
                break;
            case "object hidden and shown before its turn":
                a.onUpdate = () =>
                {
                    c.SceneObject.SetActive(false);
                    c.SceneObject.SetActive(true);
                };
                break;
            case "a later one destroyed":
                // Destruction waits for the end of the frame, so d still updates before its
                // OnDisable and OnDestroy.
                b.onUpdate = () => d.Destroy();
                break;
            case "destroyed, then switched off and on before its turn":
                // Switching c back on does not cancel the pending destroy: it updates once more
                // and is gone at the end of the frame.
                b.onUpdate = () =>
                {
                    c.Destroy();
                    Toggle(c);
                };
                break;
            case "one made in Update makes another in its Start":
                // e is made during Update, so its Start falls to a later pass of the same frame.
                // f, made in that Start, gets its own Start in this frame too, and both update
                // from the next one.
                a.onUpdate = () =>
                {
                    var e = w.Probe(w.Create("e"), "e");
                    e.onStart = () => w.Probe(w.Create("f"), "f");
                };
                break;
            case "made disabled, enabled in the same frame":
                // The toggle adds an OnDisable and an OnEnable, but there is still one Start, and
                // the first Update still waits for the next frame.
                a.onUpdate = () =>
                {
                    var e = w.Probe(w.Create("e"), "e");
                    Toggle(e);
                };
                break;
            case "one makes another, then throws":
                // The throw comes after the creation, so e must be set up and join as if the
                // callback had returned.
                a.onUpdate = () =>
                {
                    w.Probe(w.Create("e"), "e");
                    throw new InvalidOperationException("a fails");
                };
                break;
            case "one switches itself off, then throws":
                // b leaves the pass during its own turn and then throws; c must be neither skipped
                // nor run twice.
                b.onUpdate = () =>
                {
                    b.Enabled = false;
                    throw new InvalidOperationException("b fails");
                };
                break;
            case "one destroys the next, then throws":
                b.onUpdate = () =>
                {
                    c.Destroy();
                    throw new InvalidOperationException("b fails");
                };
                break;
            // A misspelt scenario fails here instead of running a frame in which nothing was set
            // up.
            default:
                throw new ArgumentException(scenario);
        }
        // Read from the scenario's name, so a new case that throws must end in these words.
        var throws = scenario.EndsWith("then throws", StringComparison.Ordinal);
        if (throws)
            w.ExpectError("fails");

        w.Step();
        // Without its actions the second frame shows only the state the first one left behind.
        foreach (var probe in probes.Values)
            probe.onUpdate = null;
        Assert.Equal(firstFrame, string.Join(' ', w.Journal));
        w.Journal.Clear();
        w.Step();
        Assert.Equal(secondFrame, string.Join(' ', w.Journal));
        Assert.Equal(throws ? 1 : 0, w.Log.Problems.Count);
    }

    private sealed class StartOnly(List<string> journal) : Behaviour
    {
        protected override void Start() => journal.Add("s.Start");
    }

    // A behaviour that has only its Start to run, switched on mid-walk, joins the pass in front of
    // the walk's place: a callback that throws just after goes on to the next behaviour, not to itself again.
    [Fact]
    public void A_callback_that_throws_after_slots_moved_in_front_of_it_is_followed_by_the_next_one()
    {
        using var w = new CoreWorld();
        w.ExpectError("b fails");
        StartOnly starter;
        // Switched off before it was ever live, so it holds no slot yet.
        using (w.World.BeginBuild())
        {
            // Made before a, b and c, so its place in creation order lies in front of b, whose
            // callback switches it on.
            starter = w.Create("s").AddComponent(new StartOnly(w.Journal));
            starter.Enabled = false;
        }
        var b = default(Probe);
        foreach (var label in new[] { "a", "b", "c" })
        {
            var probe = w.Probe(w.Create(label), label);
            if (label == "b")
                b = probe;
        }
        w.Step();
        w.Journal.Clear();
        b!.onUpdate = () =>
        {
            starter.Enabled = true;
            throw new InvalidOperationException("b fails");
        };

        w.Step();

        // b is not repeated and c is not skipped. The starter's place in the Update walk has
        // already passed, so its Start comes in a later pass.
        Assert.Equal("a.Update b.Update c.Update s.Start", string.Join(' ', w.Journal));
    }

    /// <summary>
    /// Both changes take effect at once: a live behaviour gets OnDisable and then OnEnable before
    /// this returns.
    /// </summary>
    private static void Toggle(Behaviour behaviour)
    {
        behaviour.Enabled = false;
        behaviour.Enabled = true;
    }

    private sealed class Ticker : Behaviour
    {
        public Action? onUpdate;

        protected override void Update() => onUpdate?.Invoke();
    }

    private enum Act
    {
        Off,
        On,
        Destroy,
    }

    /// <summary>
    /// The arguments are the seed, the number of behaviours and whether some of them throw. The
    /// seed settles all the acts, so a failing case can be run again.
    /// </summary>
    [Theory]
    [InlineData(1, 40, false)]
    [InlineData(2, 40, false)]
    [InlineData(3, 40, false)]
    [InlineData(4, 150, false)]
    [InlineData(5, 40, true)]
    [InlineData(6, 150, true)]
    public void Behaviours_switched_and_destroyed_by_others_over_many_frames_run_as_a_plain_walk_says(int seed, int count, bool someThrow)
    {
        // At its turn each behaviour switches a few others off or on, and now and then destroys one;
        // a plain walk over flags in creation order says what must run. Enough of them go that the
        // pass sweeps its slots along the way, while the rest keep coming and going. Some may then
        // throw: the walk goes on after them exactly as after a callback that returned.
        using var w = new CoreWorld();
        var thrown = 0;
        if (someThrow)
            w.ExpectError("ticker fails");
        var tickers = new Ticker[count];
        var visits = new List<int>();
        // The callbacks capture this variable and the loop below counts with it, so they read the
        // current frame's number during Step.
        var frame = 0;
        for (var i = 0; i < count; i++)
            tickers[i] = w.Create("t" + i).AddComponent<Ticker>();
        for (var i = 0; i < count; i++)
        {
            // A copy for each callback: the loop variable is shared, and would equal count by the
            // time the callbacks run.
            var index = i;
            tickers[i].onUpdate = () =>
            {
                visits.Add(index);
                foreach (var (other, act) in Acts(seed, frame, index, count))
                {
                    if (act == Act.Destroy)
                        tickers[other].Destroy();
                    else
                        tickers[other].Enabled = act == Act.On;
                }
                // The throw comes after the acts, so they stand either way and the plain walk
                // needs no case for it.
                if (someThrow && Throws(seed, frame, index))
                {
                    thrown++;
                    throw new InvalidOperationException("ticker fails");
                }
            };
        }
        // Two sets of flags, because a destroyed behaviour may still be switched on by others, and
        // that must not bring it back.
        var live = Enumerable.Repeat(true, count).ToArray();
        var gone = new bool[count];
        for (frame = 0; frame < 80; frame++)
        {
            var expected = new List<int>();
            var doomed = new List<int>();
            for (var i = 0; i < count; i++)
            {
                // Flags are read at the behaviour's turn: if 5 switches 9 off, 9 is skipped in
                // this frame, but if 5 switches 3 off, that shows only in the next.
                if (!live[i] || gone[i])
                    continue;
                expected.Add(i);
                foreach (var (other, act) in Acts(seed, frame, i, count))
                {
                    // Not marked gone yet, since a destroyed behaviour still runs until its frame
                    // ends. An index may be listed twice without harm.
                    if (act == Act.Destroy)
                        doomed.Add(other);
                    else
                        live[other] = act == Act.On;
                }
            }
            visits.Clear();
            w.Step();
            foreach (var i in doomed)
                gone[i] = true;
            Assert.Equal(expected, visits);
            // A Ticker overrides only Update, so each live one counts for one visit.
            Assert.Equal(Enumerable.Range(0, count).Count(i => live[i] && !gone[i]), w.World.FrameVisitCount);
        }
        // Guards the test itself: with 40 behaviours more than 10 must have gone, or the run would
        // prove little about sweeping.
        Assert.True(gone.Count(static g => g) > count / 4, "too few destroyed for the pass to sweep");
        Assert.Contains(false, gone);
        if (someThrow)
        {
            Assert.True(thrown > 20, "too few callbacks threw");
            Assert.Equal(thrown, w.Log.Entries.Count(static e => e.Level == LogLevel.Error && e.Message.Contains("ticker fails", StringComparison.Ordinal)));
        }
        else
        {
            Assert.Empty(w.Log.Problems);
        }
    }

    /// <summary>
    /// Picks every fifth index, shifting from frame to frame: for seed 5 it is 0, 5, 10 in frame 0,
    /// and 3, 8, 13 in frame 1.
    /// </summary>
    private static bool Throws(int seed, int frame, int index) => (seed * 31 + frame * 7 + index) % 5 == 0;

    /// <summary>
    /// A new generator is seeded from the arguments on each call, so the callback and the plain
    /// walk get the same list. It holds none, one or two acts.
    /// </summary>
    private static List<(int Other, Act Act)> Acts(int seed, int frame, int index, int count)
    {
        var random = new Random(seed * 100_003 + frame * 101 + index);
        // Frames 0 to 4 of every ten mostly switch off and 5 to 9 mostly switch on, so the pass
        // shrinks and grows again.
        var offShare = frame % 10 < 5 ? 0.7 : 0.3;
        var acts = new List<(int, Act)>();
        for (var k = random.Next(3); k > 0; k--)
        {
            // This may pick the acting behaviour itself or one already destroyed.
            var other = random.Next(count);
            var roll = random.NextDouble();
            // With an off share of 0.7, a roll of 0.01 destroys, 0.5 switches off and 0.8 switches
            // on.
            acts.Add((other, roll < 0.02 ? Act.Destroy : roll >= offShare ? Act.On : Act.Off));
        }
        return acts;
    }

    private sealed class Counter : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;
    }

    [Fact]
    public void Behaviours_made_switched_off_join_their_pass_later_without_allocating()
    {
        using var w = new CoreWorld();
        // Made in one build and switched off before they ever ran, as a machine's other states are.
        var counters = w.World.Build(() =>
        {
            var made = new List<Counter>();
            for (var i = 0; i < 80; i++)
            {
                var counter = w.Create("c" + i).AddComponent(new Counter());
                // Even ones stay on and odd ones go off while the build scope still holds back
                // their callbacks.
                counter.Enabled = i % 2 == 0;
                made.Add(counter);
            }
            return made;
        });
        w.Step(2);
        for (var i = 1; i < counters.Count; i += 2)
            Assert.Equal(0, counters[i].updates);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Goes from 79 down to 1, so each one joins in front of those switched on just before it.
        for (var i = counters.Count - 1; i >= 0; i -= 2)
            counters[i].Enabled = true;
        w.Step();
        // Read before the asserts, so that their own allocations are not counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Even ones ran in all three steps, odd ones only in the last.
        Assert.All(counters, c => Assert.Equal(c.updates, counters.IndexOf(c) % 2 == 0 ? 3 : 1));
    }
}
