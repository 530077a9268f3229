namespace Engine.Animation;

/// <summary>A state's motion flattened to its clips and their weights for one evaluation.</summary>
internal sealed class ClipBlend
{
    public AnimationClip[] Clips = [];
    public float[] Weights = [];
    public int Count;

    /// <summary>The weights' hints of a state's 2D tree, one per child, kept from frame to frame.</summary>
    public int[] TreeHints = [];

    public Span<int> TreeHintsFor(int children)
    {
        if (TreeHints.Length < children)
        {
            TreeHints = new int[children];
            Array.Fill(TreeHints, -1);
        }
        return TreeHints.AsSpan(0, children);
    }

    public void EnsureCapacity(int capacity)
    {
        if (Clips.Length >= capacity)
            return;
        Array.Resize(ref Clips, capacity);
        Array.Resize(ref Weights, capacity);
    }

    public void Add(AnimationClip clip, float weight)
    {
        if (weight <= 0f)
            return;
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(Clips[i], clip))
            {
                Weights[i] += weight;
                return;
            }
        }
        if (Count == Clips.Length)
            EnsureCapacity(Math.Max(4, Count * 2));
        Clips[Count] = clip;
        Weights[Count] = weight;
        Count++;
    }

    /// <summary>The weighted length of one play (0 without clips).</summary>
    public float Length()
    {
        var length = 0f;
        var total = 0f;
        for (var i = 0; i < Count; i++)
        {
            length += Clips[i].Length * Weights[i];
            total += Weights[i];
        }
        return total > 0f ? length / total : 0f;
    }

    /// <summary>The index of the heaviest clip, -1 without clips.</summary>
    public int Heaviest()
    {
        var best = -1;
        for (var i = 0; i < Count; i++)
        {
            if (best < 0 || Weights[i] > Weights[best])
                best = i;
        }
        return best;
    }
}
