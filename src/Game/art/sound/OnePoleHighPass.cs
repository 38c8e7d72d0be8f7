namespace Game.Art.Sound;

/// <summary>A one-pole high-pass: the input less its one-pole low-passed part.</summary>
public sealed class OnePoleHighPass(double cutoffHz) : IFilter
{
    private readonly OnePoleLowPass _low = new(cutoffHz);

    public double Process(double input) => input - _low.Process(input);
}
