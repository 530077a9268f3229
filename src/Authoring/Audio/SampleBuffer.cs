namespace Authoring.Audio;

/// <summary>
/// A mono mixing buffer. A looping buffer wraps whatever is written past its end back to its
/// start, so a note ringing over the loop point sounds again from the top and the loop is seamless.
/// </summary>
internal sealed class SampleBuffer
{
    public SampleBuffer(int length, int sampleRate, bool looping)
    {
        Data = new double[length];
        SampleRate = sampleRate;
        Looping = looping;
    }

    public double[] Data { get; }

    public int SampleRate { get; }

    public bool Looping { get; }

    public int Length => Data.Length;

    public double Seconds => (double)Data.Length / SampleRate;

    /// <summary>Adds to one sample; outside a one-shot buffer the value is dropped.</summary>
    public void Add(long index, double value)
    {
        if (Looping)
        {
            var i = (int)(((index % Data.Length) + Data.Length) % Data.Length);
            Data[i] += value;
        }
        else if (index >= 0 && index < Data.Length)
        {
            Data[index] += value;
        }
    }

    public void Mix(SampleBuffer other, double gain)
    {
        for (var i = 0; i < Data.Length; i++)
            Data[i] += other.Data[i] * gain;
    }

    public int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate);
}
