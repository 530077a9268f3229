using Engine;
using Engine.Animation;

namespace Authoring.Animation;

/// <summary>
/// Bakes a clip from a pose function sampled at a fixed rate from 0 to the length (both ends
/// included), with smooth tangents between samples. A bone, the hips or a curve gets keys only
/// if the function sets it at some sample; one it sets at some samples only gets keys there.
/// </summary>
public static class AnimationClipBaker
{
    /// <summary>Bakes a clip; the pose function fills the sample for each time in seconds.</summary>
    public static AnimationClip Bake(string name, float length, bool loop, float samplesPerSecond, Action<float, HumanPoseSample> pose)
    {
        if (!(length > 0f) || !(samplesPerSecond > 0f))
            throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length and sample rate");
        var clip = new AnimationClip(name, length, loop);
        var curves = new SortedDictionary<string, AnimationCurve>(StringComparer.Ordinal);
        var sample = new HumanPoseSample();
        var count = Math.Max(1, (int)MathF.Ceiling(length * samplesPerSecond - 1e-4f));
        for (var i = 0; i <= count; i++)
        {
            // The last sample lands exactly on the length, whatever the rate.
            var t = i == count ? length : i / samplesPerSecond;
            sample.Clear();
            pose(t, sample);
            for (var b = 0; b < HumanBones.Count; b++)
            {
                if (sample.Rotations[b] is { } rotation)
                    clip.AddRotationKey((HumanBone)b, t, rotation);
            }
            if (sample.Hips is { } hips)
                clip.AddHipsPositionKey(t, hips);
            foreach (var (curveName, value) in sample.Curves)
            {
                if (!curves.TryGetValue(curveName, out var curve))
                    curves[curveName] = curve = new AnimationCurve();
                curve.AddKey(t, value);
            }
        }
        foreach (var (curveName, curve) in curves)
            clip.SetFloatCurve(curveName, curve);
        return clip;
    }
}
