namespace Engine.Audio;

/// <summary>One start of a voice as the null device saw it.</summary>
public readonly record struct RecordedPlay(int Voice, string ClipName, AudioVoiceSettings Settings, float AtSeconds);
