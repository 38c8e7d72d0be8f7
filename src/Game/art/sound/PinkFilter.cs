namespace Game.Art.Sound;

/// <summary>Turns white noise pink (about -3 dB per octave) with three leaky integrators summed.</summary>
public sealed class PinkFilter : IFilter
{
    private double _b0, _b1, _b2;

    public double Process(double input)
    {
        _b0 = 0.99765 * _b0 + input * 0.0990460;
        _b1 = 0.96300 * _b1 + input * 0.2965164;
        _b2 = 0.57000 * _b2 + input * 1.0526913;
        return (_b0 + _b1 + _b2 + input * 0.1848) * 0.25;
    }
}
