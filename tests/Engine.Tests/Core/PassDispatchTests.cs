namespace Engine.Tests.Core;

public class PassDispatchTests
{
    // Writes each frame callback into the journal and throws in the one it is told to.
    private sealed class EveryPass(string label, List<string> journal, string throwIn) : Behaviour
    {
        private void Note(string callback)
        {
            journal.Add($"{label}.{callback}");
            if (callback == throwIn)
                throw new InvalidOperationException($"{label} fails in {callback}");
        }

        protected override void FixedUpdate() => Note("FixedUpdate");

        protected override void Update() => Note("Update");

        protected internal override void OnAnimationPass() => Note("OnAnimationPass");

        protected override void LateUpdate() => Note("LateUpdate");
    }

    // A plain component that takes the message: components without a live state always hear it.
    private sealed class PlainPinged : Component, IPing
    {
        public List<string> Heard { get; } = [];

        public void Ping(string from) => Heard.Add(from);
    }

    private sealed class PingedInOwnCallbacks : Behaviour, IPing
    {
        public List<string> Heard { get; } = [];

        public void Ping(string from) => Heard.Add(from);

        protected override void OnEnable() => SceneObject.Send<IPing>(static p => p.Ping("own enable"));

        protected override void OnDisable() => SceneObject.Send<IPing>(static p => p.Ping("own disable"));
    }

    // Each pass calls its own callback, in frame order, and an exception in one behaviour's callback
    // is logged with it while the next behaviour of the same pass still runs.
    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("OnAnimationPass")]
    [InlineData("LateUpdate")]
    public void Every_pass_calls_its_own_callback_and_goes_on_past_an_exception(string throwIn)
    {
        using var w = new CoreWorld();
        w.ExpectError($"first fails in {throwIn}");
        w.Create("first").AddComponent(new EveryPass("first", w.Journal, throwIn));
        w.Create("second").AddComponent(new EveryPass("second", w.Journal, throwIn: ""));
        w.Journal.Clear();

        w.Step();

        Assert.Equal(
        [
            "first.FixedUpdate", "second.FixedUpdate",
            "first.Update", "second.Update",
            "first.OnAnimationPass", "second.OnAnimationPass",
            "first.LateUpdate", "second.LateUpdate",
        ], w.Journal);
        var error = Assert.Single(w.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"first fails in {throwIn}", error.Message, StringComparison.Ordinal);
        Assert.Equal("first:EveryPass", error.Context);
    }

    // Who hears a message: plain components always, behaviours from their OnEnable to their
    // OnDisable, a destroyed one until the end of its frame. The same for a small object (a scan)
    // and for one of many components (which keeps its receivers).
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_message_reaches_plain_components_and_behaviours_only_while_they_are_live(int others)
    {
        using var w = new CoreWorld();
        var obj = w.Create("obj");
        for (var i = 0; i < others; i++)
            obj.AddComponent<Other>();
        var plain = obj.AddComponent<PlainPinged>();
        var live = obj.AddComponent<Pinged>();
        var disabled = obj.AddComponent<Pinged>();
        disabled.Enabled = false;
        var own = obj.AddComponent<PingedInOwnCallbacks>();
        Pinged built;
        using (w.World.BeginBuild())
        {
            built = obj.AddComponent<Pinged>();
            // Added in a build scope: not set up yet, so not hearing yet.
            obj.Send<IPing>(static p => p.Ping("building"));
        }
        obj.Send<IPing>(static p => p.Ping("built"));

        Assert.Equal(["own enable", "building", "built"], plain.Heard);
        Assert.Equal(["own enable", "building", "built"], live.Heard);
        Assert.Empty(disabled.Heard);
        Assert.Equal(["own enable", "building", "built"], own.Heard);
        Assert.Equal(["built"], built.Heard);

        disabled.Enabled = true;
        live.Destroy();
        obj.Send<IPing>(static p => p.Ping("destroy pending"));
        Assert.Equal("destroy pending", disabled.Heard.Single());
        Assert.Equal("destroy pending", live.Heard.Last());
        w.Step();
        obj.Send<IPing>(static p => p.Ping("after the frame"));
        Assert.Equal("destroy pending", live.Heard.Last());
        Assert.Equal("after the frame", built.Heard.Last());

        // The whole object destroyed: heard until the end of its frame, then by none of its components.
        var doomed = w.Create("doomed");
        for (var i = 0; i < others; i++)
            doomed.AddComponent<Other>();
        var doomedPlain = doomed.AddComponent<PlainPinged>();
        var doomedLive = doomed.AddComponent<Pinged>();
        SceneObject.Destroy(doomed);
        doomed.Send<IPing>(static p => p.Ping("object destroy pending"));
        w.Step();
        doomed.Send<IPing>(static p => p.Ping("object gone"));
        Assert.Equal(["object destroy pending"], doomedPlain.Heard);
        Assert.Equal(["object destroy pending"], doomedLive.Heard);

        own.Enabled = false;
        obj.SetActive(false);
        obj.Send<IPing>(static p => p.Ping("inactive"));
        Assert.Equal("inactive", plain.Heard.Last());
        // A behaviour's own OnDisable already finds it not live; the others heard that one.
        Assert.Equal("after the frame", own.Heard.Last());
        Assert.Equal("own disable", built.Heard.Last());
        Assert.Empty(w.Log.Problems);
    }
}
