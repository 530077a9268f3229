namespace Engine;

// The destroy queue and the one teardown of objects and components.
public sealed partial class World : IDisposable
{
    private readonly List<object> pendingDestroy = [];

    internal void DestroyLater(object target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.IsDestroyPending:
                obj.IsDestroyPending = true;
                pendingDestroy.Add(obj);
                break;
            case Component c when !c.IsDestroyPending:
                c.IsDestroyPending = true;
                pendingDestroy.Add(c);
                break;
        }
    }

    private void ProcessDestroys()
    {
        // Destroy callbacks may destroy more; keep going until nothing is left.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj)
                    DestroyNow(obj);
                else if (target is Component c)
                    DestroyComponentNow(c);
            }
        }
        if (removedSinceCompaction > 0)
        {
            components.RemoveAll(static c => c.IsDestroyed);
            removedSinceCompaction = 0;
        }
    }

    private int removedSinceCompaction;

    /// <summary>Destroys an object and its subtree at once (scene unload, world disposal).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var subtree = new List<SceneObject>();
        CollectSubtree(obj, subtree);
        var doomed = new List<Component>();
        foreach (var o in subtree)
            doomed.AddRange(o.Components);
        Disable(doomed);
        // Read again: a disable callback may have added components, and they go too.
        doomed.Clear();
        foreach (var o in subtree)
            doomed.AddRange(o.Components);
        Retire(doomed);
        foreach (var o in subtree)
            o.IsDestroyed = true;
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
        foreach (var o in subtree)
            o.ClearScene();
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> list)
    {
        list.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectSubtree(child.SceneObject, list);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        List<Component> doomed = [c];
        Disable(doomed);
        Retire(doomed);
        c.SceneObject.RemoveComponent(c);
    }

    // The one teardown, first half, for a component and for a whole subtree alike: every sequence
    // stops and every live behaviour is disabled before any destroy callback runs.
    private void Disable(List<Component> doomed)
    {
        foreach (var c in doomed)
        {
            if (c is not Behaviour b || c.IsDestroyed)
                continue;
            b.StopAllSequences();
            if (b.IsLive)
            {
                SetLive(b, false);
                b.Call(BehaviourCallback.OnDisable);
            }
        }
    }

    // Second half: destroy callbacks (for what was set up), the observers told, the component gone.
    private void Retire(List<Component> doomed)
    {
        foreach (var c in doomed)
        {
            if (c.IsDestroyed)
                continue;
            if (c.Awakened)
                Retire(c);
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                // A sequence started from OnDisable or OnDestroy must die with its owner too.
                b.StopAllSequences();
                ForgetPasses(b);
            }
            removedSinceCompaction++;
        }
    }
}
