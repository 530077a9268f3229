namespace Engine.Animation;

/// <summary>A motion that plays one clip.</summary>
public sealed class ClipMotion : Motion
{
    /// <summary>A motion over a clip.</summary>
    public ClipMotion(AnimationClip clip) => this.Clip = clip;

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <inheritdoc/>
    public override bool IsLooping => Clip.Loop;

    internal override int LeafCount => 1;

    internal override void AddClips(List<AnimationClip> clips) => clips.Add(Clip);

    internal override void Collect(ClipBlend blend, float weight, Animator animator, int pick) => blend.Add(Clip, weight);
}
