/*
 * Smooths a signal by moving one retained state toward each input, so samples must arrive in
 * order.
 */
namespace Game.Art.Sound;

/// <summary>A one-pole low-pass (6 dB per octave above the cutoff).</summary>
public sealed class OnePoleLowPass : IFilter
{
    private double _coefficient;
    private double _state;

    public OnePoleLowPass(double cutoffHz) => SetCutoff(cutoffHz);

    /// <summary>
    /// Changes only the coefficient; the state carries on, so retuning mid-signal does not restart
    /// the filter.
    /// </summary>
    public void SetCutoff(double cutoffHz)
    {
        var hz = Math.Clamp(cutoffHz, 1.0, Synth.SampleRate * 0.49);
        _coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * hz / Synth.SampleRate);
    }

    public double Process(double input)
    {
        _state += _coefficient * (input - _state);
        return _state;
    }
}
