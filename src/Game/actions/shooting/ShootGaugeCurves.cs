using Engine;

namespace Varek;

/// <summary>
/// The release gauges, by seconds since the shot began: a straight climb to exactly 1 at the
/// ideal release, held there for a short window, then a fall for a late release; the curve holds
/// its end values outside its keys.
/// </summary>
public static class ShootGaugeCurves
{
    /// <summary>A release this long after the ideal one has no gauge left.</summary>
    public const float LateFalloff = 0.5f;

    /// <summary>
    /// Seconds the gauge stays at exactly 1 after the ideal release: a single instant would fall
    /// between two frames, so no held button could ever let go from a full gauge. The window is
    /// longer than a frame at 20 frames a second, so a slow machine's frame cannot jump over it,
    /// and wide enough that a keyboard player lets go in it by timing, not by luck.
    /// </summary>
    public const float PerfectWindow = 0.08f;

    public static AnimationCurve Jumpshot() => Peak(CSJumpshot.DEFAULT_RELEASE_TIME);

    public static AnimationCurve Stepback() => Peak(CSStepbackJumper.DEFAULT_RELEASE_TIME);

    /// <summary>0 at the start, exactly 1 from the ideal time for <see cref="PerfectWindow"/>, 0 again a half second after that.</summary>
    public static AnimationCurve Peak(float ideal)
    {
        var rise = 1f / ideal;
        var fall = -1f / LateFalloff;
        // The infinite tangents make the top a step: the value is exactly 1 all through it.
        return new AnimationCurve(
            new Keyframe(0f, 0f, rise, rise),
            new Keyframe(ideal, 1f, rise, float.PositiveInfinity),
            new Keyframe(ideal + PerfectWindow, 1f, float.PositiveInfinity, fall),
            new Keyframe(ideal + PerfectWindow + LateFalloff, 0f, fall, fall));
    }
}
