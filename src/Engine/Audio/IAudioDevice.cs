namespace Engine.Audio;

/// <summary>
/// What the engine needs of a sound output. A voice is one playing of a clip; any number of voices
/// may play the same clip at once. Voice ids are positive and never reused while a device lives.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for log lines ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>True when nothing is actually heard (the null device).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a clip from its beginning and returns the voice id.</summary>
    int Start(AudioClip clip, AudioVoiceSettings settings);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>True while the voice sounds (a one-shot ends by itself; a looping voice only when stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Changes a playing voice's gain and pitch.</summary>
    void SetGainAndPitch(int voice, float gain, float pitch);

    /// <summary>Advances the device by a frame: refills streams, retires finished voices.</summary>
    void Update(float realDeltaTime);
}
