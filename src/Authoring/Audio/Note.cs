namespace Authoring.Audio;

/// <summary>A note of a melody: start and length in beats, pitch, and strength 0..1.</summary>
internal readonly record struct Note(double Beat, double Length, int Midi, double Velocity);
