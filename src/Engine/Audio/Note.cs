namespace TidyIsles.Engine.Audio;

/// <summary>A note of a melody: MIDI key number (60 is middle C), start and length in seconds, loudness 0..1.</summary>
public readonly record struct Note(int Key, float Start, float Length, float Velocity = 1f);
