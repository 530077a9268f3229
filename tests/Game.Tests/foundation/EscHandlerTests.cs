/*
 * Checks that EscHandler raises onEsc when Escape is released, not while it is held: pressed on
 * frame 2 and released on frame 6, it fires once, on 6, and the Space tap adds nothing.
 */
using Engine;

namespace Game.Tests.Foundation;

public sealed class EscHandlerTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_back_key_acts_on_its_release_only()
    {
        InputSystem.Of(world).Source = new ScriptedInputSource().KeyDown(2, Key.Escape).KeyUp(6, Key.Escape).Tap(9, Key.Space);
        var handler = new SceneObject(world, "screen").AddComponent<EscHandler>();
        var frames = new List<int>();
        handler.onEsc.AddListener(() => frames.Add(Time.FrameCount));
        world.StepFrames(10);
        Assert.Equal([6], frames);
    }
}
