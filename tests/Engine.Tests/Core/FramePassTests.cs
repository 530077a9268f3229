namespace Engine.Tests.Core;

public class FramePassTests
{
    private sealed class Idle : Behaviour;

    private class Ticker : Behaviour
    {
        public int updates;
        public Action? onUpdate;

        protected override void Update()
        {
            updates++;
            onUpdate?.Invoke();
        }
    }

    // Inherits its base's Update and adds an after-frame callback.
    private sealed class LateTicker : Ticker
    {
        public int lateUpdates;

        protected override void LateUpdate() => lateUpdates++;
    }

    private sealed class StartsOnly : Behaviour
    {
        public int starts;

        protected override void Start() => starts++;
    }

    [Fact]
    public void Only_behaviours_that_override_a_frame_callback_are_visited_and_only_by_its_pass()
    {
        using var w = new CoreWorld();
        for (var i = 0; i < 500; i++)
            w.Create("idle" + i).AddComponent<Idle>();
        var ticker = w.Create("ticker").AddComponent<Ticker>();
        var late = w.Create("late").AddComponent<LateTicker>();

        w.Step(3);

        Assert.Equal(3, ticker.updates);
        Assert.Equal(3, late.updates);
        Assert.Equal(3, late.lateUpdates);
        // One Update visit for the ticker, an Update and a LateUpdate visit for the other.
        Assert.Equal(3, w.World.FrameVisitCount);
        Assert.Empty(w.Log.Problems);
    }

    [Fact]
    public void A_behaviour_with_only_a_start_is_visited_once_then_never_again()
    {
        using var w = new CoreWorld();
        var starter = w.Create("starter").AddComponent<StartsOnly>();
        Assert.Equal(4, w.World.FrameVisitCount);

        w.Step(3);

        Assert.Equal(1, starter.starts);
        Assert.Equal(0, w.World.FrameVisitCount);
    }

    [Fact]
    public void Disabled_destroyed_and_deactivated_behaviours_leave_the_pass_and_come_back_when_enabled()
    {
        using var w = new CoreWorld();
        var obj = w.Create("a");
        var ticker = obj.AddComponent<Ticker>();
        w.Step();
        ticker.Enabled = false;
        w.Step();
        Assert.Equal(0, w.World.FrameVisitCount);
        ticker.Enabled = true;
        obj.SetActive(false);
        w.Step();
        Assert.Equal(0, w.World.FrameVisitCount);
        obj.SetActive(true);
        w.Step();
        Assert.Equal(2, ticker.updates);
        // Destroyed at the end of the frame: it still runs in that frame, never after.
        ticker.Destroy();
        w.Step(2);
        Assert.Equal(0, w.World.FrameVisitCount);
        Assert.Equal(3, ticker.updates);
    }

    [Fact]
    public void Changes_made_by_an_earlier_behaviour_in_a_pass_take_effect_in_the_same_pass_in_creation_order()
    {
        using var w = new CoreWorld();
        var order = new List<string>();
        var first = w.Create("first").AddComponent<Ticker>();
        var second = w.Create("second").AddComponent<Ticker>();
        var third = w.Create("third").AddComponent<Ticker>();
        var fourth = w.Create("fourth").AddComponent<Ticker>();
        third.Enabled = false;
        Ticker? made = null;
        first.onUpdate = () =>
        {
            order.Add("first");
            if (first.updates != 1)
                return;
            // Off before its turn, on before its turn, and one made now that waits for the next frame.
            second.Enabled = false;
            third.Enabled = true;
            made = w.Create("made").AddComponent<Ticker>();
            made.onUpdate = () => order.Add("made");
        };
        second.onUpdate = () => order.Add("second");
        third.onUpdate = () =>
        {
            order.Add("third");
            // Deactivating a later one takes it out before its turn.
            fourth.SceneObject.SetActive(false);
        };
        fourth.onUpdate = () => order.Add("fourth");

        w.Step();
        Assert.Equal(["first", "third"], order);
        order.Clear();
        w.Step();
        Assert.Equal(["first", "third", "made"], order);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Behaviours_switched_off_and_on_by_others_in_the_pass_run_in_creation_order_when_live_at_their_turn(int seed)
    {
        // Each behaviour, at its turn, switches a few others off or on; a plain walk over an array
        // of flags in creation order says what must run. Many frames, so the pass empties and fills.
        const int Count = 40;
        using var w = new CoreWorld();
        var tickers = new Ticker[Count];
        var visits = new List<int>();
        var frame = 0;
        for (var i = 0; i < Count; i++)
            tickers[i] = w.Create("t" + i).AddComponent<Ticker>();
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            tickers[i].onUpdate = () =>
            {
                visits.Add(index);
                foreach (var (other, on) in Switches(seed, frame, index))
                    tickers[other].Enabled = on;
            };
        }
        var live = Enumerable.Repeat(true, Count).ToArray();
        for (frame = 0; frame < 60; frame++)
        {
            var expected = new List<int>();
            for (var i = 0; i < Count; i++)
            {
                if (!live[i])
                    continue;
                expected.Add(i);
                foreach (var (other, on) in Switches(seed, frame, i))
                    live[other] = on;
            }
            visits.Clear();
            w.Step();
            Assert.Equal(expected, visits);
            Assert.Equal(live.Count(static l => l), w.World.FrameVisitCount);
        }
        Assert.Empty(w.Log.Problems);
    }

    // A few behaviours to switch and whether on or off: mostly off in some frames, mostly on in others.
    private static List<(int Other, bool On)> Switches(int seed, int frame, int index)
    {
        var random = new Random(seed * 100_003 + frame * 101 + index);
        var offShare = frame % 10 < 5 ? 0.7 : 0.3;
        var switches = new List<(int, bool)>();
        for (var k = random.Next(3); k > 0; k--)
            switches.Add((random.Next(40), random.NextDouble() >= offShare));
        return switches;
    }
}
