namespace Engine.Tests.Core;

public interface IPing
{
    void Ping(string from);
}

public sealed class Pinged : Behaviour, IPing
{
    public List<string> Heard { get; } = [];

    public Action? onPing;

    public void Ping(string from)
    {
        Heard.Add(from);
        onPing?.Invoke();
    }
}

public sealed class Other : Behaviour
{
}

public interface ITick
{
    void Tick();
}

public sealed class Ticked : Behaviour, ITick
{
    public int Ticks;

    public void Tick() => Ticks++;
}

// Types asked for only once the object is built: each closed type has a number of its own.
public interface ILate<T>
{
}

public sealed class LateChar : Behaviour, ILate<char>
{
}

public sealed class ComponentCacheTests
{
    // Past a handful of components the object keeps where each asked type first sits; the answers
    // stay those of a scan in component order as components are destroyed and added.
    [Fact]
    public void An_object_of_many_components_finds_the_first_live_one_of_each_type_as_they_change()
    {
        using var w = new TestWorld();
        var obj = w.Create("states");
        for (var i = 0; i < 12; i++)
            obj.AddComponent<Other>();
        Assert.Null(obj.GetComponent<IPing>());
        var first = obj.AddComponent<Pinged>();
        var second = obj.AddComponent<Pinged>();
        T? Scan<T>() where T : class => obj.Components.Where(c => !c.IsDestroyed).OfType<T>().FirstOrDefault();

        Assert.Same(first, obj.GetComponent<IPing>());
        Assert.Same(first, obj.GetComponent<Pinged>());
        Assert.Same(Scan<Other>(), obj.GetComponent<Other>());
        Assert.Same(Scan<Behaviour>(), obj.GetComponent<Behaviour>());
        Assert.Null(obj.GetComponent<Rigidbody>());

        first.Destroy();
        Assert.Same(first, obj.GetComponent<IPing>()); // still live until the end of the frame
        w.World.StepFrames(1);
        Assert.Same(second, obj.GetComponent<IPing>());
        second.Destroy();
        w.World.StepFrames(1);
        Assert.Null(obj.GetComponent<IPing>());
        var third = obj.AddComponent<Pinged>();
        Assert.Same(third, obj.GetComponent<IPing>());
        var body = obj.AddComponent<Rigidbody>();
        Assert.Same(body, obj.GetComponent<Rigidbody>());
        Assert.Same(Scan<Component>(), obj.GetComponent<Component>());
    }

    // The message goes, in component order, exactly where the plain send takes it.
    [Fact]
    public void A_cached_send_reaches_the_same_receivers_as_the_plain_one_as_components_change()
    {
        using var w = new TestWorld();
        var obj = w.Create("obj");
        var journal = new List<string>();
        var a = obj.AddComponent<Pinged>();
        obj.AddComponent(new Probe("not a receiver", journal));
        var b = obj.AddComponent<Pinged>();
        var c = obj.AddComponent<Pinged>();
        var cache = new ReceiverCache();
        var log = new List<string>();
        a.onPing = () => log.Add("a");
        b.onPing = () => log.Add("b");
        c.onPing = () => log.Add("c");

        void Both(string expected)
        {
            log.Clear();
            obj.Send<IPing>(p => p.Ping("plain"));
            var plain = string.Join(",", log);
            log.Clear();
            obj.Send<IPing>(p => p.Ping("cached"), cache);
            Assert.Equal(plain, string.Join(",", log));
            Assert.Equal(expected, plain);
        }

        Both("a,b,c");
        b.Enabled = false;
        Both("a,c");
        b.Enabled = true;
        c.Destroy();
        w.World.StepFrames(1);
        Both("a,b");
        var d = obj.AddComponent<Pinged>();
        d.onPing = () => log.Add("d");
        Both("a,b,d");

        // A receiver that adds another during the send: the new one hears it too, as in the plain send.
        a.onPing = () =>
        {
            log.Add("a");
            obj.AddComponent<Pinged>().onPing = () => log.Add("new");
        };
        log.Clear();
        obj.Send<IPing>(p => p.Ping("cached"), cache);
        Assert.Equal("a,b,d,new", string.Join(",", log));
        log.Clear();
        obj.Send<IPing>(p => p.Ping("plain"));
        Assert.Equal("a,b,d,new,new", string.Join(",", log));

        // One cache moved to another object looks again.
        var other = w.Create("other");
        var e = other.AddComponent<Pinged>();
        other.Send<IPing>(p => p.Ping("cached"), cache);
        Assert.Equal(["cached"], e.Heard);

        // Handed back and forth between two objects with as many receivers each, it reaches only
        // the receivers of the object it is used for.
        var f = other.AddComponent<Pinged>();
        var third = w.Create("third");
        var g = third.AddComponent<Pinged>();
        third.AddComponent(new Probe("not a receiver", journal));
        var h = third.AddComponent<Pinged>();
        for (var round = 0; round < 2; round++)
        {
            other.Send<IPing>(p => p.Ping("to other"), cache);
            third.Send<IPing>(p => p.Ping("to third"), cache);
        }
        Assert.Equal(["cached", "to other", "to other"], e.Heard);
        Assert.Equal(["to other", "to other"], f.Heard);
        Assert.Equal(["to third", "to third"], g.Heard);
        Assert.Equal(["to third", "to third"], h.Heard);
    }

    // An object of many components keeps its receivers per message type by itself: what each send
    // reaches stays a scan in component order of the live receivers at their turn, while receivers
    // switch, destroy and add others during the send.
    [Fact]
    public void A_send_to_an_object_of_many_components_reaches_the_live_receivers_in_component_order_as_they_change()
    {
        using var w = new TestWorld();
        var obj = w.Create("states");
        var log = new List<string>();
        var receivers = new List<Pinged>();
        Pinged Receiver(string name)
        {
            var r = obj.AddComponent<Pinged>();
            r.onPing = () => log.Add(name);
            receivers.Add(r);
            return r;
        }
        for (var i = 0; i < 10; i++)
        {
            obj.AddComponent<Other>();
            if (i % 3 == 0)
                Receiver("r" + i);
        }
        string Send()
        {
            log.Clear();
            obj.Send<IPing>(static p => p.Ping("send"));
            return string.Join(",", log);
        }

        Assert.Equal("r0,r3,r6,r9", Send());
        receivers[1].Enabled = false;
        Assert.Equal("r0,r6,r9", Send());
        receivers[1].Enabled = true;
        receivers[2].Destroy();
        Assert.Equal("r0,r3,r6,r9", Send()); // live until the end of the frame
        w.World.StepFrames(1);
        Assert.Equal("r0,r3,r9", Send());

        // During the send: the first switches a later one off, the second destroys the last one
        // and adds another, which hears this send too, as a walk by index would find it.
        receivers[0].onPing = () =>
        {
            log.Add("r0");
            receivers[1].Enabled = false;
        };
        receivers[3].onPing = () =>
        {
            log.Add("r9");
            Receiver("added");
        };
        Assert.Equal("r0,r9,added", Send());
        receivers[0].onPing = () => log.Add("r0");
        receivers[3].onPing = () => log.Add("r9");
        receivers[1].Enabled = true;
        Assert.Equal("r0,r3,r9,added", Send());
        // Another message type on the same object keeps its own receivers.
        Assert.Empty(obj.Components.OfType<IComparable>());
        obj.Send<IComparable>(static _ => throw new InvalidOperationException("no receiver"));
        Assert.Equal("r0,r3,r9,added", Send());
        Assert.Empty(w.Log.Problems);
    }

    // A message prepared while building costs nothing at its first send in play, and the send still
    // reaches whoever receives it as the components change afterwards.
    [Fact]
    public void A_prepared_send_allocates_nothing_at_its_first_message_and_follows_later_changes()
    {
        using var w = new TestWorld();
        Action<ITick> tick = static t => t.Tick();
        SceneObject Many(string name, out Ticked receiver)
        {
            var obj = w.Create(name);
            for (var i = 0; i < 10; i++)
                obj.AddComponent<Other>();
            receiver = obj.AddComponent<Ticked>();
            obj.PrepareSend<ITick>();
            return obj;
        }
        long FirstSend(SceneObject obj)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            obj.Send(tick);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        FirstSend(Many("warm-up", out _));

        var obj = Many("states", out var first);
        Assert.Equal(0, FirstSend(obj));
        Assert.Equal(1, first.Ticks);

        var second = obj.AddComponent<Ticked>();
        obj.Send(tick);
        Assert.Equal((2, 1), (first.Ticks, second.Ticks));
        first.Enabled = false;
        obj.Send(tick);
        Assert.Equal((2, 2), (first.Ticks, second.Ticks));
        second.Destroy();
        first.Enabled = true;
        w.World.StepFrames(1);
        obj.PrepareSend<ITick>();
        obj.Send(tick);
        Assert.Equal((3, 2), (first.Ticks, second.Ticks));
    }

    // An object of many components asked for a type first when it is long built (a dozen types
    // first asked in play) finds room for it in the table made while building.
    [Fact]
    public void Types_first_asked_of_a_built_object_are_looked_up_without_allocating()
    {
        using var w = new TestWorld();
        var obj = w.Create("states");
        for (var i = 0; i < 10; i++)
            obj.AddComponent<Other>();
        var late = obj.AddComponent<LateChar>();
        Assert.NotNull(obj.GetComponent<Other>());

        var before = GC.GetAllocatedBytesForCurrentThread();
        var absent = obj.GetComponent<ILate<byte>>() is null && obj.GetComponent<ILate<sbyte>>() is null && obj.GetComponent<ILate<short>>() is null
            && obj.GetComponent<ILate<ushort>>() is null && obj.GetComponent<ILate<int>>() is null && obj.GetComponent<ILate<uint>>() is null
            && obj.GetComponent<ILate<long>>() is null && obj.GetComponent<ILate<ulong>>() is null && obj.GetComponent<ILate<float>>() is null
            && obj.GetComponent<ILate<double>>() is null && obj.GetComponent<ILate<decimal>>() is null;
        var found = obj.GetComponent<ILate<char>>();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(absent);
        Assert.Same(late, found);
        Assert.Equal(0, bytes);
    }

    // A component reads its object's transform, whatever happens to the object's place and
    // components; one not on an object says so rather than giving a transform.
    [Fact]
    public void A_component_reads_the_transform_of_the_object_it_is_on()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent");
        var obj = w.Create("obj");
        var first = obj.AddComponent<Other>();
        obj.Transform.SetParent(parent.Transform);
        var second = obj.AddComponent<Pinged>();
        first.Destroy();
        w.Step();

        Assert.Same(obj.Transform, first.Transform);
        Assert.Same(obj.Transform, second.Transform);
        Assert.Same(second.SceneObject.Transform, second.Transform);
        var error = Assert.Throws<InvalidOperationException>(() => new Other().Transform);
        Assert.Equal("component is not attached", error.Message);
    }
}
