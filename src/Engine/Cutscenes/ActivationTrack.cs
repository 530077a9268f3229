namespace Engine;

/// <summary>A track that shows its bound object during its ranges and hides it outside them.</summary>
public sealed class ActivationTrack : CutsceneTrack
{
    /// <summary>The ranges (start inclusive, end exclusive, seconds) in which the object is active.</summary>
    public List<(float Start, float End)> Ranges = [];

    /// <inheritdoc/>
    public override float Duration => Ranges.Count == 0 ? 0f : Ranges.Max(r => r.End);

    /// <inheritdoc/>
    public override void Evaluate(float time, SceneObject? binding)
    {
        if (binding is null || binding.IsDestroyed)
            return;
        bool active = false;
        foreach ((float start, float end) in Ranges)
            active |= time >= start && time < end;
        if (binding.ActiveSelf != active)
            binding.SetActive(active);
    }
}
