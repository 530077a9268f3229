using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The champion's presentation in motion: the trophy drops onto its place, then the shine behind it
/// comes on and turns slowly, and the confetti keeps falling and drifting across the screen.
/// </summary>
public sealed class ChampionStageAnimation : Behaviour
{
    public const float DropSeconds = 0.6f;
    public const float DropHeight = 320f;

    public UIPlayoffs? screen;

    /// <summary>Canvas units a second the confetti falls.</summary>
    public float confettiSpeed = 140f;

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Drop());
    }

    private IEnumerator Drop()
    {
        var trophy = screen?.trophy?.Transform;
        if (trophy is null)
            yield break;
        var home = screen!.trophyPosition;
        var start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < DropSeconds)
        {
            var u = (Time.UnscaledTime - start) / DropSeconds;
            // Falls with growing speed, as dropped.
            trophy.LocalPosition = home + new Vector3(0f, DropHeight * (1f - u * u), 0f);
            yield return null;
        }
        trophy.LocalPosition = home;
        screen.championShine?.SetActive(true);
    }

    protected override void Update()
    {
        if (screen is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (screen.championShine is { ActiveSelf: true } shine)
            shine.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f * dt);
        foreach (var piece in screen.championConfetti)
        {
            if (piece.SceneObject.GetComponent<RectTransform>() is not { } rt)
                continue;
            var p = rt.AnchoredPosition;
            p.Y -= confettiSpeed * dt;
            p.X += MathF.Sin(p.Y * 0.02f) * 30f * dt;
            if (p.Y < -560f)
                p.Y += 1120f;
            rt.AnchoredPosition = p;
        }
    }
}
