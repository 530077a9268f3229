namespace Engine.Audio;

/// <summary>
/// A sound held in memory as PCM samples (interleaved by channel, float in -1..1). Clips are
/// immutable after creation, so any number of sources may play one clip at the same time.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>A clip from float samples (interleaved when there is more than one channel).</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        if (sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip from signed 16-bit samples (interleaved when there is more than one channel).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int channels, int sampleRate)
    {
        var data = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            data[i] = pcm[i] / 32768f;
        return new AudioClip(name, data, channels, sampleRate);
    }

    /// <summary>The clip's name (its file name without extension when loaded from a file).</summary>
    public string Name { get; }

    /// <summary>Interleaved float samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples as signed 16-bit values, rounded and clamped.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    /// <summary>One float sample as a signed 16-bit value, rounded and clamped.</summary>
    public static short ToPcm16(float sample)
    {
        var scaled = MathF.Round(sample * 32767f);
        return (short)Math.Clamp(scaled, -32768f, 32767f);
    }

    public override string ToString() => $"{Name} ({Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s)";
}
