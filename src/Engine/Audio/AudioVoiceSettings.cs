namespace Engine.Audio;

/// <summary>How a device plays one voice: final linear gain, pitch (speed factor), looping, streamed.</summary>
public readonly record struct AudioVoiceSettings(float Gain, float Pitch, bool Loop, bool Streamed);
