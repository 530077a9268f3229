using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with one screen canvas, scripted pointers and the event system, for interface tests.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        Test = new TestWorld(seed: 1, resourceRoot: ResourcesRoot);
        World.Platform.ScreenWidth = width;
        World.Platform.ScreenHeight = height;
        var root = new SceneObject(World, "Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        Pointers = new ScriptedPointerSource();
        Events = World.AddSystem(new EventSystem(Pointers));
    }

    /// <summary>The harness around the world; declare the warnings a test provokes on it.</summary>
    public TestWorld Test { get; }
    public World World => Test.World;
    public Canvas Canvas { get; }
    public ScriptedPointerSource Pointers { get; }
    public EventSystem Events { get; }
    public UIRoot Root => UIRoot.For(World);

    /// <summary>The repository's resources folder (the tests run from their build folder below it).</summary>
    public static string ResourcesRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "resources");
                if (File.Exists(Path.Combine(candidate, "LocalizationManager.csv")))
                    return candidate;
            }
            throw new DirectoryNotFoundException("resources folder not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>An element under a parent (the canvas when none), centred by default.</summary>
    public RectTransform Element(string name, Vector2 size, Vector2 position = default, Transform? parent = null)
    {
        var obj = new SceneObject(World, name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element with a graphic.</summary>
    public T Graphic<T>(string name, Vector2 size, Vector2 position = default, Transform? parent = null) where T : Graphic, new() =>
        Element(name, size, position, parent).SceneObject.AddComponent<T>();

    /// <summary>Canvas point of the reference layout to screen pixels (valid at the reference size).</summary>
    public static Vector2 Centre => new(960f, 540f);

    public void Frame() => World.Step(1f / 60f);

    public void Dispose() => Test.Dispose();
}
