namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one voice at a time per source (a new Play cuts the previous one),
/// any number of sources on one clip. The heard gain is <see cref="Volume"/> through
/// <see cref="OutputAudioMixerGroup"/> (the master group when none is set). A streamed source is
/// played as a stream, which suits long music. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float sentGain = -1f;
    private float sentPitch = -1f;

    /// <summary>The clip Play starts; the last clip played stays here after it ends.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1 (clamped).</summary>
    public float Volume
    {
        get => volumeValue;
        set => volumeValue = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor (1 = as recorded; kept above 0).</summary>
    public float Pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the device streams the clip (music) rather than holding it as a sound.</summary>
    public bool Streamed { get; set; }

    /// <summary>The mixer group the source plays through; none means the master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the source's voice sounds.</summary>
    public bool IsPlaying => voice != 0 && !IsDestroyed && AudioSystem.Of(World).Device.IsPlaying(voice);

    /// <summary>Starts the clip from its beginning, cutting off what the source was playing.</summary>
    public void Play()
    {
        var system = AudioSystem.Of(World);
        StopVoice(system);
        if (Clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("can not play a disabled audio source", this);
            return;
        }
        if (!system.Heard)
            return;
        sentGain = Gain(system);
        sentPitch = pitchValue;
        voice = system.Device.Start(Clip, new AudioVoiceSettings(sentGain, sentPitch, Loop, Streamed));
        system.Track(this);
    }

    /// <summary>Stops the source's voice.</summary>
    public void Stop() => StopVoice(AudioSystem.Of(World));

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // Called by the system each frame; false once the voice has ended, so the system forgets it.
    internal bool PushToDevice()
    {
        if (voice == 0 || IsDestroyed)
            return false;
        var system = AudioSystem.Of(World);
        if (!system.Device.IsPlaying(voice))
        {
            voice = 0;
            return false;
        }
        var gain = Gain(system);
        if (gain != sentGain || pitchValue != sentPitch)
        {
            sentGain = gain;
            sentPitch = pitchValue;
            system.Device.SetGainAndPitch(voice, gain, pitchValue);
        }
        return true;
    }

    private float Gain(AudioSystem system) => volumeValue * (OutputAudioMixerGroup ?? system.Mixer.Master).Gain;

    private void StopVoice(AudioSystem system)
    {
        if (voice == 0)
            return;
        system.Device.Stop(voice);
        system.Forget(this);
        voice = 0;
    }
}
