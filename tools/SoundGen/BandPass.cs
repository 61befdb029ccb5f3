namespace SoundGen;

/// <summary>A state-variable filter; the centre can move every sample, which is
/// how the eraser's whoosh sweeps.</summary>
public sealed class BandPass(int sampleRate, double q)
{
    private readonly int _sampleRate = sampleRate;
    private readonly double _damping = 1 / q;
    private double _low;
    private double _band;

    public double LowPass { get; private set; }

    public double Process(double input, double centre)
    {
        double f = 2 * Math.Sin(Math.PI * Math.Min(centre, _sampleRate / 6.0) / _sampleRate);
        _low += f * _band;
        double high = input - _low - (_damping * _band);
        _band += f * high;
        LowPass = _low;
        return _band;
    }
}
