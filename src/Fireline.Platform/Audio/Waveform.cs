/*
 * Picks the formula by which SoundGenerator turns phase into samples.
 */
namespace Fireline.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Sawtooth }
