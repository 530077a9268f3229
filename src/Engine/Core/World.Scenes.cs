namespace Engine;

// Scenes: creating, unloading, the persistent scene, and loads built over several frames.
public sealed partial class World : IDisposable
{
    private readonly List<Scene> scenes = [];
    private readonly List<SceneLoadOperation> loads = [];

    /// <summary>Creates an empty scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        scenes.Add(scene);
        return scene;
    }

    /// <summary>Makes a scene the one new objects go into.</summary>
    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Destroys every object of a scene now and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            // Never the persistent scene: objects made from now on would silently outlive every load.
            ActiveScene = scenes.FindLast(static s => s.Name != PersistentSceneName && !s.IsBuilding) ?? CreateScene("Main");
        }
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            DestroyNow(root);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var persistent = scenes.Find(s => s.Name == PersistentSceneName) ?? CreateScene(PersistentSceneName);
        var root = obj.Transform.Root.SceneObject;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }

    private const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>
    /// Builds a scene over several frames: the builder creates objects in the new scene and yields
    /// its progress (0..1) after each step. No creation callback of the scene runs before the builder
    /// ends; then the scene becomes active and, unless additive, the other scenes (but the
    /// persistent one) are unloaded. A load whose activation is held
    /// (<see cref="SceneLoadOperation.AllowSceneActivation"/>) waits built at that point. A builder
    /// that throws is logged, its half-built scene is thrown away and the loaded scenes stay.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, Func<Scene, IEnumerable<float>> builder, bool additive = false)
    {
        var scene = CreateScene(name);
        scene.IsBuilding = true;
        var operation = new SceneLoadOperation(scene, Deferred(builder, scene).GetEnumerator(), additive);
        loads.Add(operation);
        return operation;
    }

    // Calls the builder inside the first step, so one that throws at once fails like one that throws later.
    private static IEnumerable<float> Deferred(Func<Scene, IEnumerable<float>> builder, Scene scene)
    {
        foreach (var progress in builder(scene))
            yield return progress;
    }

    private void AdvanceLoads()
    {
        for (var i = 0; i < loads.Count && !disposed; i++)
        {
            var load = loads[i];
            var more = false;
            var failed = false;
            if (!load.Built)
            {
                var previous = ActiveScene;
                ActiveScene = load.Scene;
                try
                {
                    more = load.Steps.MoveNext();
                    if (more)
                        load.Progress = Mathf.Clamp01(load.Steps.Current);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"loading scene '{load.Scene.Name}'");
                    failed = true;
                }
                finally
                {
                    ActiveScene = previous;
                }
                load.Built = !more && !failed;
            }
            if (more || (load.Built && !load.AllowSceneActivation))
                continue;
            loads.RemoveAt(i--);
            if (failed)
                AbandonLoad(load);
            else
                FinishLoad(load);
        }
    }

    private void FinishLoad(SceneLoadOperation load)
    {
        load.Steps.Dispose();
        var scene = load.Scene;
        if (!load.Additive)
        {
            foreach (var other in scenes.ToArray())
            {
                if (!ReferenceEquals(other, scene) && other.Name != PersistentSceneName && !other.IsBuilding)
                    UnloadScene(other);
            }
        }
        ActiveScene = scene;
        scene.IsBuilding = false;
        FlushPendingAwake(scene);
        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }

    // A builder that threw leaves a half-built scene: it is thrown away and the loaded scenes stay
    // as they were. The operation still ends, with its scene not loaded, so nobody waits for ever.
    private void AbandonLoad(SceneLoadOperation load)
    {
        load.Steps.Dispose();
        var scene = load.Scene;
        pendingAwake.RemoveAll(c => ReferenceEquals(c.SceneObject.Scene, scene));
        scene.IsBuilding = false;
        UnloadScene(scene);
        load.IsDone = true;
        load.RaiseCompleted();
    }
}
