using System.Collections;
using System.Diagnostics.Contracts;
using System.Text;
using Engine;

/// <summary>Small operations on scene objects.</summary>
public static class SceneObjectEx
{
    /// <summary>A sequence (not started) that waits game seconds and then sets the object's activity.</summary>
    public static IEnumerator DelayedSetActiveSequence(this SceneObject sceneObject, bool active, float delay)
    {
        yield return new WaitSeconds(delay);
        sceneObject.SetActive(active);
    }

    /// <summary>The object's path from its scene root, every name preceded by "/".</summary>
    [Pure]
    public static string GetPath(this SceneObject sceneObject)
    {
        var names = new List<string>();
        for (Transform? t = sceneObject.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        var path = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
            path.Append('/').Append(names[i]);
        return path.ToString();
    }
}
