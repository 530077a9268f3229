namespace Engine;

// Pooled lists lent out for one call, so showing and hiding objects allocates nothing.
public sealed partial class World : IDisposable
{
    // Lists lent out for the length of one call; calls nest (an OnEnable showing another object),
    // so each borrower gets its own.
    private readonly Stack<List<Component>> componentLists = new();
    private readonly Stack<List<SceneObject>> objectLists = new();

    internal List<SceneObject> RentObjectList() => objectLists.TryPop(out var list) ? list : [];

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private List<Component> RentComponentList() => componentLists.TryPop(out var list) ? list : [];

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }
}
