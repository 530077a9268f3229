namespace KorvelToolkit;

/// <summary>
/// Plays several tweens of its object as one: it lasts as long as the longest, and at each moment
/// every member shows its own state for the time played so far, so a shorter member reaches its end
/// early and holds it.
/// </summary>
public class CompositeTween : TweenBehaviour
{
    /// <summary>The authored members (may be left empty).</summary>
    public List<TweenBehaviour> _tweens = [];

    /// <summary>The members; when none are authored, every other tween on the same object, in component order.</summary>
    public List<TweenBehaviour> tweens
    {
        get
        {
            if (_tweens.Count == 0)
            {
                foreach (TweenBehaviour tween in GetComponents<TweenBehaviour>())
                {
                    if (!ReferenceEquals(tween, this))
                        _tweens.Add(tween);
                }
            }
            return _tweens;
        }
    }

    /// <inheritdoc/>
    public override bool editorUtilitySetDirty => tweens.Exists(static t => t.editorUtilitySetDirty);

    /// <inheritdoc/>
    public override float GetDuration()
    {
        float longest = 0f;
        foreach (TweenBehaviour tween in tweens)
            longest = MathF.Max(longest, tween.GetDuration());
        return longest;
    }

    /// <inheritdoc/>
    public override void ApplyTween(float normalizedEasedTime)
    {
        float played = normalizedEasedTime * GetDuration();
        foreach (TweenBehaviour tween in tweens)
            tween.ApplyTween(Fraction(played, tween.GetDuration(), reversed: false));
    }
}
