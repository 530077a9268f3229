namespace Authoring.Audio;

/// <summary>
/// A small Schroeder reverb (four combs, two all-passes). On a looping buffer it runs the loop
/// twice and keeps the second pass, so the tail of the end rings into the start.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 341];

    /// <summary>The wet signal for the buffer (the dry signal is not included).</summary>
    public static SampleBuffer Process(SampleBuffer input, double roomSize, double damping)
    {
        var scale = input.SampleRate / 44100.0;
        var combs = CombDelays.Select(d => new double[Math.Max(1, (int)(d * scale))]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new double[combs.Length];
        var allPasses = AllPassDelays.Select(d => new double[Math.Max(1, (int)(d * scale))]).ToArray();
        var allPassIndex = new int[allPasses.Length];
        var output = new SampleBuffer(input.Length, input.SampleRate, input.Looping);
        var passes = input.Looping ? 2 : 1;
        var feedback = 0.7 + 0.28 * roomSize;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < input.Length; i++)
            {
                var x = input.Data[i] * 0.25;
                var sum = 0.0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var y = line[combIndex[c]];
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    line[combIndex[c]] = x + combLow[c] * feedback;
                    combIndex[c] = (combIndex[c] + 1) % line.Length;
                    sum += y;
                }
                for (var a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    var buffered = line[allPassIndex[a]];
                    line[allPassIndex[a]] = sum + buffered * 0.5;
                    sum = buffered - sum;
                    allPassIndex[a] = (allPassIndex[a] + 1) % line.Length;
                }
                if (pass == passes - 1)
                    output.Data[i] = sum;
            }
        }
        return output;
    }
}
