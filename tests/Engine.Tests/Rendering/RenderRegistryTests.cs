/*
 * Checks which components RenderRegistry lists for a world and when they enter and leave, and that
 * PlanarReflection calls its listeners. The registry is fetched before the components exist, so
 * the tests see it follow the world by itself. Being listed and being visible are separate: a
 * listed renderer can be switched off and stay in the list.
 */
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Drawing_components_are_listed_from_creation_to_destruction()
    {
        using var w = new TestWorld();
        var registry = RenderRegistry.For(w.World);
        var obj = w.Create("Thing");
        var renderer = obj.AddComponent<MeshRenderer>();
        var outline = obj.AddComponent<Outline>();
        var camera = w.Create("Camera").AddComponent<Camera>();
        Assert.Contains(renderer, registry.Renderers);
        Assert.Contains(outline, registry.Outlines);
        Assert.Contains(camera, registry.Cameras);

        var version = registry.Version;
        SceneObject.Destroy(obj);
        // The lists are read only after a step, so removal need not happen inside Destroy itself.
        w.Step();
        Assert.DoesNotContain(renderer, registry.Renderers);
        Assert.DoesNotContain(outline, registry.Outlines);
        Assert.True(registry.Version > version);
    }

    [Fact]
    public void A_renderer_created_inactive_is_listed_once_its_object_first_becomes_active()
    {
        using var w = new TestWorld();
        var registry = RenderRegistry.For(w.World);
        var obj = w.Create("Hidden");
        obj.SetActive(false);
        var line = obj.AddComponent<LineRenderer>();
        Assert.DoesNotContain(line, registry.Renderers);
        obj.SetActive(true);
        Assert.Contains(line, registry.Renderers);
        Assert.True(line.IsVisible);
        line.Enabled = false;
        Assert.False(line.IsVisible);
        obj.SetActive(false);
        // Deactivating does not take the renderer out again; only IsVisible reflects the current
        // state.
        Assert.Contains(line, registry.Renderers);
    }

    [Fact]
    public void The_reflection_raises_its_callbacks_and_survives_a_failing_listener()
    {
        using var w = new TestWorld();
        w.ExpectError("listener fault");
        var mirror = w.Create("Floor").AddComponent<PlanarReflection>();
        var calls = new List<string>();
        // The failing listener is subscribed first. A plain call of the event would stop at its
        // exception, so "before" is recorded only if the listeners are called one by one.
        mirror.BeforeRender += () => throw new InvalidOperationException("listener fault");
        mirror.BeforeRender += () => calls.Add("before");
        mirror.AfterRender += () => calls.Add("after");
        mirror.RaiseBeforeRender();
        mirror.RaiseAfterRender();
        Assert.Equal(["before", "after"], calls);
        Assert.True(w.Log.Contains(LogLevel.Error, "listener fault"));
    }
}
