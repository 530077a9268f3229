using Engine;

namespace Authoring.Motions;

/// <summary>
/// Thins densely sampled curves to the keys that matter: starting from the two ends, it keeps
/// adding, in every span between kept keys, the sample the curve misses most, until no sample is
/// missed by more than a tolerance. Kept keys carry the slope of the dense samples at their time,
/// so a smooth motion needs few of them. Curves of one group (a rotation's four components,
/// a point's three) keep the same key times, so the engine can pack them.
/// </summary>
public static class KeyReducer
{
    /// <summary>Reduces a group of curves sampled at the same times, in place.</summary>
    public static void Reduce(IReadOnlyList<AnimationCurve> group, float tolerance)
    {
        var n = group[0].Length;
        if (n <= 2 || group.Any(c => c.Length != n))
            return;
        var times = new float[n];
        var values = new float[group.Count][];
        for (var c = 0; c < group.Count; c++)
        {
            values[c] = new float[n];
            for (var i = 0; i < n; i++)
                values[c][i] = group[c][i].Value;
        }
        for (var i = 0; i < n; i++)
            times[i] = group[0][i].Time;

        var slopes = new float[group.Count][];
        for (var c = 0; c < group.Count; c++)
        {
            slopes[c] = new float[n];
            for (var i = 0; i < n; i++)
            {
                var a = Math.Max(0, i - 1);
                var b = Math.Min(n - 1, i + 1);
                slopes[c][i] = (values[c][b] - values[c][a]) / (times[b] - times[a]);
            }
        }
        var kept = new SortedSet<int> { 0, n - 1 };
        AnimationCurve[] built;
        while (true)
        {
            built = Build(kept, times, values, slopes);
            var added = false;
            var spans = kept.ToArray();
            for (var s = 0; s + 1 < spans.Length; s++)
            {
                var worst = -1;
                var worstError = tolerance;
                for (var i = spans[s] + 1; i < spans[s + 1]; i++)
                {
                    for (var c = 0; c < values.Length; c++)
                    {
                        var error = MathF.Abs(built[c].Evaluate(times[i]) - values[c][i]);
                        if (error > worstError)
                        {
                            worstError = error;
                            worst = i;
                        }
                    }
                }
                if (worst >= 0)
                {
                    kept.Add(worst);
                    added = true;
                }
            }
            if (!added)
                break;
        }
        for (var c = 0; c < group.Count; c++)
            group[c].Keys = built[c].Keys;
    }

    private static AnimationCurve[] Build(SortedSet<int> kept, float[] times, float[][] values, float[][] slopes)
    {
        var curves = new AnimationCurve[values.Length];
        for (var c = 0; c < values.Length; c++)
        {
            curves[c] = new AnimationCurve();
            foreach (var i in kept)
                curves[c].AddKey(new Keyframe(times[i], values[c][i], slopes[c][i], slopes[c][i]));
        }
        return curves;
    }
}
