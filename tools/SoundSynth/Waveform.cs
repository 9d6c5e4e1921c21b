/*
 * Names the wave shapes a voice can select; Square is the zero value.
 */
namespace SoundSynth;

public enum Waveform { Square, Saw, Triangle, Sine, Noise }
