using Engine;

namespace Varek;

/// <summary>The screen stack's static facade: every call goes to <see cref="UIManager.Instance"/>.</summary>
public static class UI
{
    public static void Push(string goName) => UIManager.Instance.Push(goName);

    public static void Push(SceneObject go) => UIManager.Instance.Push(go);

    public static void Pop() => UIManager.Instance.Pop();

    public static SceneObject? Peek() => UIManager.Instance.Peek();

    public static void Clear() => UIManager.Instance.Clear();

    /// <summary>Empties the stack, then shows the named screen (switching between main screens).</summary>
    public static void ClearPush(string goName)
    {
        UIManager.Instance.Clear();
        UIManager.Instance.Push(goName);
    }

    public static UIDialog dialog => UIManager.Instance.dialog;

    public static void RegisterInstance(SceneObject go) => UIManager.Instance.RegisterInstance(go);

    public static SceneObject? GetInstance(string goName) => UIManager.Instance.GetInstance(goName);

    /// <summary>True once per Escape release, for the reader whose object is the back key's owner (see <see cref="UIManager.UseBackKey"/>).</summary>
    public static bool UseBackKey(Component reader) => UIManager.Instance.UseBackKey(reader);
}
