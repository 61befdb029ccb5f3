namespace SoundGen;

/// <summary>Small building blocks shared by the effects and the music.</summary>
public static class Signal
{
    public const double TwoPi = Math.PI * 2;

    public static double Frequency(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>Rises smoothly from 0 to 1 over <paramref name="attack"/> seconds,
    /// then decays exponentially with time constant <paramref name="decay"/>.</summary>
    public static double Pluck(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }
        double rise = t < attack ? 0.5 - (0.5 * Math.Cos(Math.PI * t / attack)) : 1;
        return rise * Math.Exp(-Math.Max(0, t - attack) / decay);
    }

    /// <summary>A raised-cosine window: 0 at the ends, 1 in the middle stretch.</summary>
    public static double Window(double t, double length, double fadeIn, double fadeOut)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }
        if (t < fadeIn)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / fadeIn));
        }
        if (t > length - fadeOut)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * (length - t) / fadeOut));
        }
        return 1;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(float[] samples, double peakDb)
    {
        float peak = samples.Max(Math.Abs);
        if (peak <= 0)
        {
            return;
        }
        float gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Removes any DC offset and fades the first few milliseconds in and the
    /// tail out, so a clip never starts or stops with a click.</summary>
    public static void Seal(float[] samples, int sampleRate, double edgeSeconds = 0.003, double releaseSeconds = 0.06)
    {
        double mean = samples.Average(s => (double)s);
        int edge = Math.Max(1, (int)(edgeSeconds * sampleRate));
        int release = Math.Max(1, Math.Min((int)(releaseSeconds * sampleRate), samples.Length / 4));
        for (int i = 0; i < samples.Length; i++)
        {
            double g = 1;
            if (i < edge)
            {
                g = 0.5 - (0.5 * Math.Cos(Math.PI * i / edge));
            }
            int fromEnd = samples.Length - 1 - i;
            if (fromEnd < release)
            {
                g = Math.Min(g, 0.5 - (0.5 * Math.Cos(Math.PI * fromEnd / release)));
            }
            samples[i] = (float)((samples[i] - mean) * g);
        }
    }
}
