/*
 * Selects the oscillator shape that Synth.AddTone computes for each sample.
 */
namespace Roadflip.Platform.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
