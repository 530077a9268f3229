using Engine;

namespace Varek;

/// <summary>
/// The release gauges, by seconds since the shot began: a straight climb to exactly 1 at the
/// ideal release, then a fall for a late release; the curve holds its end values outside its keys.
/// </summary>
public static class ShootGaugeCurves
{
    /// <summary>A release this long after the ideal one has no gauge left.</summary>
    public const float LateFalloff = 0.5f;

    public static AnimationCurve Jumpshot() => Peak(CSJumpshot.DEFAULT_RELEASE_TIME);

    public static AnimationCurve Stepback() => Peak(CSStepbackJumper.DEFAULT_RELEASE_TIME);

    /// <summary>0 at the start, exactly 1 at the ideal time, 0 again a half second later.</summary>
    public static AnimationCurve Peak(float ideal)
    {
        var rise = 1f / ideal;
        var fall = -1f / LateFalloff;
        return new AnimationCurve(
            new Keyframe(0f, 0f, rise, rise),
            new Keyframe(ideal, 1f, rise, fall),
            new Keyframe(ideal + LateFalloff, 0f, fall, fall));
    }
}
