namespace SoundSynth;

/// <summary>A note of a channel: where it starts and how long it lasts, in steps; frequency 0 means the instrument's own.</summary>
public readonly record struct NoteEvent(int Step, int Steps, double Frequency);
