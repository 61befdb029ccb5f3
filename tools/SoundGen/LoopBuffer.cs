namespace SoundGen;

/// <summary>A buffer whose end joins its start: whatever rings past the end is
/// added back at the beginning, so the loop point is seamless by construction.</summary>
public sealed class LoopBuffer(int sampleRate, double seconds)
{
    private readonly double[] _samples = new double[(int)Math.Round(seconds * sampleRate)];

    public int SampleRate { get; } = sampleRate;

    /// <summary>Adds a sound of <paramref name="length"/> seconds starting at
    /// <paramref name="start"/> (may be negative or past the end: it wraps).</summary>
    public void Add(double start, double length, Func<double, double> sound)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        int n = _samples.Length;
        for (int i = 0; i < count; i++)
        {
            int index = (((first + i) % n) + n) % n;
            _samples[index] += sound(i / (double)SampleRate);
        }
    }

    public float[] ToSamples() => _samples.Select(s => (float)s).ToArray();
}
