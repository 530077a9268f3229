using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compares the volume pairs that key contacts by reference alone, without the general comparers
/// a tuple of objects goes through.
/// </summary>
internal sealed class ContactKey : IEqualityComparer<(Collider, Collider)>
{
    /// <summary>The one comparer every contact table shares.</summary>
    public static readonly ContactKey Comparer = new();

    /// <inheritdoc/>
    public bool Equals((Collider, Collider) x, (Collider, Collider) y) =>
        ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

    /// <inheritdoc/>
    public int GetHashCode((Collider, Collider) key) => HashCode.Combine(RuntimeHelpers.GetHashCode(key.Item1), RuntimeHelpers.GetHashCode(key.Item2));
}
