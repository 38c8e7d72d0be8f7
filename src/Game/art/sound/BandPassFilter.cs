namespace Game.Art.Sound;

/// <summary>
/// A resonant two-pole band-pass (0 dB at the centre). Narrow settings make noise whistle, which the screech,
/// typing ticks and the voice formants rely on; the centre may move per sample for whooshes.
/// </summary>
public sealed class BandPassFilter : IFilter
{
    private readonly double _q;
    private double _b0, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public BandPassFilter(double centreHz, double q)
    {
        _q = Math.Max(0.1, q);
        SetCentre(centreHz);
    }

    public void SetCentre(double centreHz)
    {
        var hz = Math.Clamp(centreHz, 10.0, Synth.SampleRate * 0.45);
        var w0 = 2.0 * Math.PI * hz / Synth.SampleRate;
        var alpha = Math.Sin(w0) / (2.0 * _q);
        var a0 = 1.0 + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2.0 * Math.Cos(w0) / a0;
        _a2 = (1.0 - alpha) / a0;
    }

    public double Process(double input)
    {
        var y = _b0 * input + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = input;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
