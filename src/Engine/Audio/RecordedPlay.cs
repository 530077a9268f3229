namespace Engine.Audio;

/// <summary>One start of a voice as the null device saw it.</summary>
public sealed record RecordedPlay(int Voice, string ClipName, AudioVoiceSettings Settings, float AtSeconds);
