using Engine;

namespace Varek;

/// <summary>
/// One player's height curves of the finishing motions (see <see cref="FinishRules.HeightCurve"/>),
/// each made once for his figure's scale and kept: the put-back and lob tests ask every frame, and
/// a finish's entry would otherwise make a new curve. A kept curve is never changed, so a root
/// animation playing one is safe from later asks.
/// </summary>
public sealed class HeightCurveCache
{
    private readonly Dictionary<CharacterAnimation, (float ModelScale, AnimationCurve Curve)> curves = [];

    /// <summary>The motion's height curve at the figure's scale: the kept one, or a new one kept from now on.</summary>
    public AnimationCurve For(CharacterAnimation motion, float modelScale)
    {
        if (curves.TryGetValue(motion, out var kept) && kept.ModelScale == modelScale)
            return kept.Curve;
        var curve = FinishRules.HeightCurve(motion, modelScale);
        curves[motion] = (modelScale, curve);
        return curve;
    }
}
