namespace Engine.UI;

/// <summary>
/// Fades and gates a subtree: its alpha multiplies into every element below (and into nested
/// groups), and it can take the subtree out of hit testing or make its controls non-interactive.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    /// <summary>Opacity multiplied into the subtree, clamped to 0..1.</summary>
    public float Alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>When false, nothing in the subtree catches pointers.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>When false, controls in the subtree do not react.</summary>
    public bool Interactable = true;
}
