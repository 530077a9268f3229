using Engine;

namespace Game.Benchmarks;

/// <summary>
/// At the very end of every frame, folds the local position, rotation and scale of every object in
/// every loaded scene (bones included), in hierarchy order, into one 64-bit hash. Two runs that
/// compute the same frames bit for bit give the same hash; any difference anywhere changes it.
/// With <see cref="ContactWatcher"/>s on the volumes, every contact report is folded in as well.
/// </summary>
public sealed class PoseFingerprint : IFrameSystem
{
    private const ulong Prime = 1099511628211UL;

    /// <summary>After everything else, audio included.</summary>
    public int Order => int.MaxValue;

    /// <summary>The hash so far.</summary>
    public ulong Hash { get; private set; } = 14695981039346656037UL;

    /// <summary>Frames folded in.</summary>
    public int Frames { get; private set; }

    /// <summary>Folds this frame's poses in.</summary>
    public void EndFrame(World world)
    {
        var hash = Hash;
        // Indexed loops: an interface's enumerator would add allocation to the measured frames.
        var scenes = world.Scenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++)
                hash = Fold(hash, roots[j].Transform);
        }
        Hash = hash;
        Frames++;
    }

    private static ulong Fold(ulong hash, Transform t)
    {
        hash = Mix(hash, t.SceneObject.ActiveInHierarchy ? 1u : 0u);
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(s.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(s.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(s.Z));
        hash = Mix(hash, (uint)t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
            hash = Fold(hash, t.GetChild(i));
        return hash;
    }

    /// <summary>Contact reports folded in.</summary>
    public int Contacts { get; private set; }

    /// <summary>Folds one contact report in: its phase and the two objects' names.</summary>
    public void FoldContact(uint phase, string other, string own)
    {
        var hash = Mix(Hash, phase);
        foreach (var c in other)
            hash = Mix(hash, c);
        hash = Mix(hash, 0xffffu);
        foreach (var c in own)
            hash = Mix(hash, c);
        Hash = hash;
        Contacts++;
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * Prime;
}
