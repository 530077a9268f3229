using System.Diagnostics.Contracts;
using System.Numerics;
using Engine;

/// <summary>Searches and resets over the scene hierarchy.</summary>
public static class TransformEx
{
    /// <summary>
    /// This object if the name is its own, then a direct child by that name ("/" in the name walks a
    /// path), then a depth-first search of each child in turn.
    /// </summary>
    [Pure]
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        if (aParent.SceneObject.Name == aName)
            return aParent;
        Transform? direct = aParent.Find(aName);
        if (direct is not null)
            return direct;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            Transform? found = FindDeepChild(aParent.GetChild(i), aName);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Zero local position, no local rotation, unit local scale.</summary>
    public static void Reset(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }
}
