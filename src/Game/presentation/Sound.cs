using Engine.Audio;

namespace Varek;

/// <summary>
/// What the rest of the game calls for sound; every member forwards to the scene's
/// <see cref="SoundManager"/>. Without one (a scene being torn down, a test without sound) calls do
/// nothing and levels read 0.
/// </summary>
public static class Sound
{
    /// <summary>The loudest level in decibels.</summary>
    public const float MAX_VOLUME = 0.0f;

    /// <summary>The quietest level in decibels (silence).</summary>
    public const float MIN_VOLUME = -80.0f;

    /// <summary>Master level in decibels; writing also stores it.</summary>
    public static float masterVolume
    {
        get => SoundManager.Instance?.GetMasterVolume() ?? 0f;
        set => SoundManager.Instance?.SetMasterVolume(value);
    }

    /// <summary>Music level in decibels; writing also stores it.</summary>
    public static float bgmVolume
    {
        get => SoundManager.Instance?.GetBGMVolume() ?? 0f;
        set => SoundManager.Instance?.SetBGMVolume(value);
    }

    /// <summary>Effects level in decibels; writing also stores it.</summary>
    public static float sfxVolume
    {
        get => SoundManager.Instance?.GetSFXVolume() ?? 0f;
        set => SoundManager.Instance?.SetSFXVolume(value);
    }

    public static void PlaySFX(string soundName) => SoundManager.Instance?.PlaySFX(soundName);

    public static void PlaySFX(AudioClip? clip) => SoundManager.Instance?.PlaySFX(clip);

    public static void PlayBGM(string soundName, bool loop) => SoundManager.Instance?.PlayBGM(soundName, loop);

    public static void PlayMatchBGM() => SoundManager.Instance?.PlayMatchBGM();

    public static void StopBGM() => SoundManager.Instance?.StopBGM();

    public static string? GetCurrentBGM() => SoundManager.Instance?.GetCurrentBGM();
}
