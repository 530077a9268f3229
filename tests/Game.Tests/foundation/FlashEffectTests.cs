/*
 * Checks that FlashEffect swaps the material of every renderer on its object and its children for
 * flashMaterial at intervals, then puts each renderer's own material back. The main test samples
 * the materials once per frame and notes the time at which each blink begins.
 */
using Engine;
using Engine.Rendering;

namespace Game.Tests.Foundation;

public sealed class FlashEffectTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Flashes_every_other_interval_for_the_duration_and_ends_with_own_materials()
    {
        var body = new SceneObject(world, "body");
        var own = new Material("skin");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = own;
        var armOwn = new Material("sleeve");
        var arm = new SceneObject(world, "arm", body.Transform).AddComponent<MeshRenderer>();
        arm.SharedMaterial = armOwn;
        var flash = body.AddComponent<FlashEffect>();
        flash.flashMaterial = new Material("white");

        var onsets = new List<float>();
        bool wasFlashing = false;
        flash.Play();
        // Samples 91 frames, about 1.5 s, which leaves room after the last blink to see the
        // materials restored.
        for (int frame = 0; frame <= 90; frame++)
        {
            bool flashing = ReferenceEquals(renderer.SharedMaterial, flash.flashMaterial);
            if (flashing && !wasFlashing)
                onsets.Add(Time.Now);
            wasFlashing = flashing;
            Assert.Equal(flashing, ReferenceEquals(arm.SharedMaterial, flash.flashMaterial));
            world.Step(1f / 60f);
        }

        // Blinks start about 0.2 s apart; each wait ends on the first frame at or after its time,
        // so a blink may start up to a frame late per wait before it.
        Assert.Equal(5, onsets.Count);
        // Two waits, one lit and one unlit, precede each further blink. For i = 4 that is eight
        // waits, so the onset may lie between 0.8 s and about 0.93 s, give or take a millisecond.
        for (int i = 0; i < 5; i++)
            Assert.InRange(onsets[i], 0.2f * i - 1e-3f, 0.2f * i + 2f * i / 60f + 1e-3f);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.Same(armOwn, arm.SharedMaterial);
        Assert.False(flash.playing);
    }

    [Fact]
    public void Without_renderers_it_warns()
    {
        using var log = new LogCapture();
        var flash = new SceneObject(world, "empty").AddComponent<FlashEffect>();
        // Init looks for renderers on an object that has none; the test expects a warning, not an
        // exception.
        flash.Init();
        Assert.True(log.Contains(LogLevel.Warning, "can't find renderers"));
    }
}
