/*
 * Synthesises short mono clips from formulas. Each public method builds a function from time in
 * seconds to a sample value, and Render evaluates it, seals the edges and sets the level. Phases,
 * noise and filters live in the closures and advance on each call, so they rely on Render asking
 * for samples once each and in ascending order. A method creates that state afresh, so calling it
 * again starts from the same point.
 */
using static SoundGen.Signal;

namespace SoundGen;

/// <summary>The short effects. Every one starts and ends in silence and has soft
/// attacks, so none of them clicks or startles.</summary>
public static class Effects
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The keys become the .wav file names. The values are methods, so nothing is synthesised until
    /// one is invoked.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } = new Dictionary<string, Func<float[]>>
    {
        ["Shutter"] = Shutter,
        ["Bubble"] = Bubble,
        ["Stamp"] = Stamp,
        ["Erase"] = Erase,
        ["Alert"] = Alert,
        ["Click"] = Click,
        ["Back"] = Back,
        ["Win"] = Win,
    };

    /// <summary>A soft wooden tick.</summary>
    public static float[] Click()
    {
        var noise = new Noise(6);
        var filter = new BandPass(SampleRate, 2);
        // The three layers fade at different speeds, the noise fastest and the 1250 Hz tone
        // slowest. That tone is down to about 0.0014 of its level at 0.08 s, so little is left to
        // cut off.
        return Render(0.08, t =>
            (Math.Sin(TwoPi * 1250 * t) * Pluck(t, 0.0015, 0.012))
            + (0.35 * Math.Sin(TwoPi * 2870 * t) * Pluck(t, 0.001, 0.006))
            + (0.4 * filter.Process(noise.Next(), 2600) * Pluck(t, 0.0008, 0.004)));
    }

    /// <summary>Two soft notes going down, like "bye-bye".</summary>
    public static float[] Back() => Render(0.6, t =>
        SoftNote(t, Frequency(79), 0.12) + (0.9 * SoftNote(t - 0.14, Frequency(72), 0.16)));

    /// <summary>A round "bloop" with a little second bubble, for the paint bucket.</summary>
    public static float[] Bubble()
    {
        // The pitch glides, so phase is summed sample by sample; multiplying a changing frequency
        // by t would give the wrong pitch.
        double phaseA = 0, phaseB = 0;
        return Render(0.32, t =>
        {
            // Glides from 280 Hz towards 800 Hz; at t = 0.05 it has reached about 609 Hz.
            phaseA += TwoPi * (280 + (520 * (1 - Math.Exp(-t / 0.05)))) / SampleRate;
            double tb = t - 0.09;
            double b = 0;
            if (tb > 0)
            {
                // Runs only once the second bubble has begun, so its phase starts from zero at
                // 0.09 s.
                phaseB += TwoPi * (480 + (700 * (1 - Math.Exp(-tb / 0.035)))) / SampleRate;
                b = 0.4 * Math.Sin(phaseB) * Pluck(tb, 0.004, 0.04);
            }
            return (Math.Sin(phaseA) * Pluck(t, 0.006, 0.06)) + b;
        });
    }

    /// <summary>A soft thump with a sprinkle of sparkle on top.</summary>
    public static float[] Stamp()
    {
        double phase = 0;
        var noise = new Noise(2);
        var filter = new BandPass(SampleRate, 0.8);
        int[] sparkle = [96, 100, 103, 108];
        return Render(0.65, t =>
        {
            // The pitch drops from 175 Hz towards 65 Hz, passing about 105 Hz at 0.03 s.
            phase += TwoPi * (65 + (110 * Math.Exp(-t / 0.03))) / SampleRate;
            double thump = Math.Sin(phase) * Pluck(t, 0.004, 0.07);
            // Called for its side effect: it advances the filter and refreshes LowPass, which the
            // next line reads.
            filter.Process(noise.Next(), 500);
            double puff = 0.3 * filter.LowPass * Pluck(t, 0.002, 0.03);
            double shine = 0;
            for (int i = 0; i < sparkle.Length; i++)
            {
                // The notes start at 0.06, 0.115, 0.17 and 0.225 s. Before its start a note has
                // negative ts, for which Pluck returns 0.
                double ts = t - 0.06 - (i * 0.055);
                shine += 0.16 * Math.Sin(TwoPi * Frequency(sparkle[i]) * ts) * Pluck(ts, 0.003, 0.09);
            }
            return thump + puff + shine;
        });
    }

    /// <summary>A soft, brushy whoosh that rises and falls.</summary>
    public static float[] Erase()
    {
        const double length = 0.42;
        var noise = new Noise(4);
        var band = new BandPass(SampleRate, 1.1);
        var smooth = new BandPass(SampleRate, 0.7);
        return Render(length, t =>
        {
            // The centre rises from 900 Hz to 2600 Hz halfway through and falls back again.
            double centre = 900 + (1700 * Math.Sin(Math.PI * t / length));
            double brush = band.Process(noise.Next(), centre);
            smooth.Process(brush, 5000);
            // Swings the level between 0.5 and 1 eleven times a second, which is about four and a
            // half strokes in this clip.
            double scrub = 0.75 + (0.25 * Math.Sin(TwoPi * 11 * t));
            return smooth.LowPass * scrub * Window(t, length, 0.12, 0.22);
        });
    }

    /// <summary>A gentle camera click: a small press and a softer release.</summary>
    public static float[] Shutter()
    {
        var noise = new Noise(1);
        var filter = new BandPass(SampleRate, 3);
        return Render(0.22, t =>
        {
            // Taken once per sample and shared by press and release; a second Process call would
            // advance the noise and filter twice as fast.
            double n = filter.Process(noise.Next(), 2200);
            double press = (n * Pluck(t, 0.001, 0.01)) + (0.5 * Math.Sin(TwoPi * 850 * t) * Pluck(t, 0.001, 0.015));
            double tr = t - 0.075;
            double release = tr > 0
                ? 0.65 * ((n * Pluck(tr, 0.001, 0.008)) + (0.5 * Math.Sin(TwoPi * 1150 * tr) * Pluck(tr, 0.001, 0.012)))
                : 0;
            return press + release;
        });
    }

    /// <summary>A friendly two-tone chime, rising.</summary>
    public static float[] Alert() => Render(1.1, t =>
        Chime(t, Frequency(79)) + (0.9 * Chime(t - 0.2, Frequency(84))));

    /// <summary>A short, happy arpeggio ending on a bright chord.</summary>
    public static float[] Win()
    {
        int[] steps = [72, 76, 79, 84];
        return Render(1.2, t =>
        {
            double sum = 0;
            for (int i = 0; i < steps.Length; i++)
            {
                sum += 0.7 * Bar(t - (i * 0.1), Frequency(steps[i]), 0.18);
            }
            // The closing chord enters together at 0.45 s, 0.15 s after the last arpeggio note,
            // while earlier notes still ring.
            sum += 0.55 * Bar(t - 0.45, Frequency(84), 0.25);
            sum += 0.45 * Bar(t - 0.45, Frequency(88), 0.25);
            sum += 0.35 * Bar(t - 0.45, Frequency(91), 0.22);
            return sum;
        });
    }

    /// <summary>
    /// Callers delay a note by passing t minus its start, so negative time means it has not begun.
    /// </summary>
    private static double SoftNote(double t, double f, double decay) =>
        t < 0 ? 0 : ((Math.Sin(TwoPi * f * t) + (0.15 * Math.Sin(TwoPi * 2 * f * t))) * Pluck(t, 0.008, decay));

    /// <summary>
    /// The higher the harmonic, the sooner it fades (0.3, 0.14 and 0.07 s), so the strike is bright
    /// and the tail nearly pure.
    /// </summary>
    private static double Chime(double t, double f) =>
        t < 0
            ? 0
            : (Math.Sin(TwoPi * f * t) * Pluck(t, 0.005, 0.3))
              + (0.3 * Math.Sin(TwoPi * 2 * f * t) * Pluck(t, 0.004, 0.14))
              + (0.08 * Math.Sin(TwoPi * 3 * f * t) * Pluck(t, 0.003, 0.07));

    /// <summary>A mallet bar: the fundamental and a quickly fading fourth harmonic.</summary>
    private static double Bar(double t, double f, double decay) =>
        t < 0
            ? 0
            : (Math.Sin(TwoPi * f * t) * Pluck(t, 0.004, decay))
              + (0.2 * Math.Sin(TwoPi * 4 * f * t) * Pluck(t, 0.002, decay * 0.2));

    private static float[] Render(double seconds, Func<double, double> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)sample(i / (double)SampleRate);
        }
        // Seal comes first because removing the offset and fading the edges can change the peak.
        // Normalising last puts the final peak at -6 dB, about 0.5.
        Seal(samples, SampleRate);
        Normalise(samples, -6);
        return samples;
    }
}
