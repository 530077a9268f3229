namespace Varek;

/// <summary>
/// The animator speed that brings a jumping clip to its "landing" mark when the body really lands,
/// shared by the rebound and the tap-out.
/// </summary>
public static class AirClipSpeed
{
    public const float Min = 0.1f;
    public const float Max = 2f;

    /// <summary>
    /// The clip's remaining time to its landing mark over the predicted time to landing, clamped;
    /// 1 when there is no time left to fit (a landing due now, or a prediction that is no number),
    /// so the speed stays finite.
    /// </summary>
    public static float ToLanding(float landingTime, float clipTime, float predictedToLanding)
    {
        if (!(predictedToLanding > 0f) || !float.IsFinite(predictedToLanding))
            return 1f;
        var speed = (landingTime - clipTime) / predictedToLanding;
        return float.IsFinite(speed) ? Math.Clamp(speed, Min, Max) : 1f;
    }
}
