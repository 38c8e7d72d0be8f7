namespace Game.Art.Sound;

/// <summary>Turns white noise brown (about -6 dB per octave) with a leaky integrator, so it cannot drift away.</summary>
public sealed class BrownFilter : IFilter
{
    private double _state;

    public double Process(double input)
    {
        _state = (_state + 0.02 * input) / 1.02;
        return _state * 3.5;
    }
}
