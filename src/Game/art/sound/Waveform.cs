/*
 * Selects the oscillator shape that Voice passes to Oscillator.Sample.
 */
namespace Game.Art.Sound;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
