namespace Engine.Animation;

/// <summary>
/// Plays one of its children chosen by an integer parameter (clamped to the children). At the
/// top of a state the choice is the parameter's value right after the state's entry behaviours
/// ran, and it holds for that play even if the parameter changes.
/// </summary>
public sealed class RandomMotion : Motion
{
    private readonly List<Motion> children = [];

    /// <summary>A pick over an integer parameter.</summary>
    public RandomMotion(string parameter)
    {
        this.Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    /// <summary>The integer parameter's name.</summary>
    public string Parameter { get; }

    /// <summary>The parameter's name hash.</summary>
    public int ParameterHash { get; }

    /// <summary>The choices.</summary>
    public IReadOnlyList<Motion> Children => children;

    /// <inheritdoc/>
    public override bool IsLooping => children.Count > 0 && children[0].IsLooping;

    internal override int LeafCount
    {
        get
        {
            var most = 0;
            foreach (var child in children)
                most = Math.Max(most, child.LeafCount);
            return most;
        }
    }

    internal override void AddClips(List<AnimationClip> clips) => AddClipsOf(children, clips);

    /// <summary>Adds a choice and returns this pick.</summary>
    public RandomMotion Add(Motion motion)
    {
        children.Add(motion);
        return this;
    }

    /// <summary>Adds a clip choice and returns this pick.</summary>
    public RandomMotion Add(AnimationClip clip) => Add(new ClipMotion(clip));

    /// <summary>The child a parameter value chooses.</summary>
    public int ChildIndex(int value) => children.Count == 0 ? -1 : Math.Clamp(value, 0, children.Count - 1);

    internal override void Collect(ClipBlend blend, float weight, Animator animator, int pick)
    {
        var index = ChildIndex(pick >= 0 ? pick : animator.ReadInt(ParameterHash));
        if (index >= 0)
            children[index].Collect(blend, weight, animator, -1);
    }
}
