namespace Engine.Animation;

/// <summary>
/// Blends children placed at thresholds along one float parameter: the two neighbours of the
/// parameter's value share the weight linearly; beyond the ends the end child plays alone.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<ChildMotion> children = [];

    // The children's thresholds and motions side by side, read by each collection.
    private float[] thresholds = [];
    private Motion[] motions = [];

    /// <summary>A tree over a float parameter.</summary>
    public BlendTree1D(string parameter)
    {
        this.Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    /// <summary>The parameter's name.</summary>
    public string Parameter { get; }

    /// <summary>The parameter's name hash.</summary>
    public int ParameterHash { get; }

    /// <summary>The children in threshold order.</summary>
    public IReadOnlyList<ChildMotion> Children => children;

    /// <inheritdoc/>
    public override bool IsLooping => motions.Length > 0 && motions[0].IsLooping;

    internal override int LeafCount => BlendedLeafCount(motions);

    internal override void AddClips(List<AnimationClip> clips) => AddClipsOf(motions, clips);

    /// <summary>Adds a child at a threshold (kept in threshold order) and returns this tree.</summary>
    public BlendTree1D Add(Motion motion, float threshold)
    {
        var index = children.Count;
        while (index > 0 && children[index - 1].Threshold > threshold)
            index--;
        children.Insert(index, new ChildMotion(motion, threshold));
        thresholds = new float[children.Count];
        motions = new Motion[children.Count];
        for (var i = 0; i < children.Count; i++)
            (thresholds[i], motions[i]) = (children[i].Threshold, children[i].Motion);
        return this;
    }

    /// <summary>Adds a clip at a threshold and returns this tree.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold) => Add(new ClipMotion(clip), threshold);

    /// <summary>The weight of each child at a parameter value (written into the span, one per child).</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        var n = children.Count;
        if (n == 0)
            return;
        if (!(value > children[0].Threshold))
        {
            weights[0] = 1f;
            return;
        }
        if (value >= children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        var i = 0;
        while (children[i + 1].Threshold <= value)
            i++;
        var span = children[i + 1].Threshold - children[i].Threshold;
        var t = span > 0f ? (value - children[i].Threshold) / span : 1f;
        weights[i] = 1f - t;
        weights[i + 1] = t;
    }

    internal override void Collect(ClipBlend blend, float weight, Animator animator, int pick)
    {
        // The weights of Weights, without the span: at most two neighbours have any, in child order.
        var at = thresholds;
        var n = at.Length;
        if (n == 0)
            return;
        var value = animator.ReadFloat(ParameterHash);
        if (!(value > at[0]))
        {
            motions[0].Collect(blend, weight, animator, -1);
            return;
        }
        if (value >= at[n - 1])
        {
            motions[n - 1].Collect(blend, weight, animator, -1);
            return;
        }
        var i = 0;
        while (at[i + 1] <= value)
            i++;
        var span = at[i + 1] - at[i];
        var t = span > 0f ? (value - at[i]) / span : 1f;
        var below = 1f - t;
        if (below > 0f)
            motions[i].Collect(blend, weight * below, animator, -1);
        if (t > 0f)
            motions[i + 1].Collect(blend, weight * t, animator, -1);
    }
}
