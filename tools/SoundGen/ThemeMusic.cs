/*
 * Composes the looping theme by adding four layers (pads, bass, afterbeats and melody) into one
 * LoopBuffer and then setting the level. Sixteen bars of 2.5 s make a 40 s loop, and notes that
 * ring past the end wrap to the start. The layers share the Chords table, which sets the harmony
 * of each bar, and only the melody draws random numbers.
 */
using static SoundGen.Signal;

namespace SoundGen;

/// <summary>A gentle music-box tune over soft pads and a mallet bass, in C major.
/// Sixteen bars; the last bar sits on the dominant so the loop falls back home.</summary>
public static class ThemeMusic
{
    /// <summary>
    /// The highest partial written is the third harmonic of note 88, near 3960 Hz, well under the
    /// 11025 Hz limit of this rate.
    /// </summary>
    public const int SampleRate = 22050;
    /// <summary>
    /// 96 beats a minute, so a beat lasts 0.625 s.
    /// </summary>
    private const double Beat = 60.0 / 96;
    private const double BarLength = Beat * 4;

    // Chord roots and qualities, one per bar (MIDI notes of the triad in octave 4).
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [62, 65, 69], [55, 59, 62],
        [53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64],
        [53, 57, 60], [60, 64, 67], [62, 65, 69], [55, 59, 62],
    ];

    /// <summary>
    /// Semitones above C for the seven scale steps; NoteOf adds the octave.
    /// </summary>
    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

    // Rhythms in eighth notes, one per bar of a four-bar phrase; the last bar of a phrase rests on a long note.
    private static readonly int[][][] Rhythms =
    [
        [[2, 2, 2, 2], [2, 1, 1, 4], [2, 2, 1, 1, 2], [3, 1, 4]],
        [[1, 1, 2, 2, 2], [2, 2, 4], [1, 1, 1, 1, 2, 2], [2, 2, 4]],
    ];

    public static float[] Render()
    {
        var loop = new LoopBuffer(SampleRate, Chords.Length * BarLength);
        // The fixed seed gives the same tune on each run. Adding, removing or reordering a draw
        // changes the notes after it.
        var random = new Random(2024);
        AddPads(loop);
        AddBass(loop);
        AddAfterbeats(loop);
        AddMelody(loop, random);
        float[] samples = loop.ToSamples();
        // Seal is not used here, since fading the edges would put a dip at the loop point.
        Normalise(samples, -12);
        return samples;
    }

    private static void AddPads(LoopBuffer loop)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            // Each pad starts 0.2 s early and ends 0.5 s into the next bar, so neighbours
            // crossfade for 0.7 s. Bar 0 starts at -0.2 s, which wraps to 39.8 s.
            double start = (bar * BarLength) - 0.2;
            double length = BarLength + 0.7;
            foreach (int note in Chords[bar])
            {
                double f = Frequency(note);
                // The copy at 1.003 times the pitch drifts against the first and makes a slow
                // beat, about 0.8 Hz for note 60.
                loop.Add(start, length, t =>
                    0.045 * Window(t, length, 0.5, 0.7)
                    * (Math.Sin(TwoPi * f * t) + (0.6 * Math.Sin(TwoPi * f * 1.003 * t)) + (0.12 * Math.Sin(TwoPi * 2 * f * t))));
            }
        }
    }

    private static void AddBass(LoopBuffer loop)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int root = Chords[bar][0] - 12;
            int fifth = root + 7;
            AddMallet(loop, bar * BarLength, Frequency(root), 0.28, 0.5);
            // Fifths above note 55 drop an octave to keep the bass low: root 50 has fifth 57,
            // played as 45, while root 48 keeps 55.
            AddMallet(loop, (bar * BarLength) + (2 * Beat), Frequency(fifth > 55 ? fifth - 12 : fifth), 0.2, 0.45);
        }
    }

    private static void AddAfterbeats(LoopBuffer loop)
    {
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            // Counted from zero, so these fall between the bass notes on beats 0 and 2.
            foreach (int beat in new[] { 1, 3 })
            {
                foreach (int note in Chords[bar])
                {
                    AddMusicBox(loop, (bar * BarLength) + (beat * Beat), Frequency(note + 12), 0.05, 0.35);
                }
            }
        }
    }

    private static void AddMelody(LoopBuffer loop, Random random)
    {
        int degree = 7; // scale index of C5 counting from C4
        for (int phrase = 0; phrase < Chords.Length / 4; phrase++)
        {
            int[][] rhythm = Rhythms[phrase % 2 == 0 ? 0 : 1];
            for (int barInPhrase = 0; barInPhrase < 4; barInPhrase++)
            {
                int bar = (phrase * 4) + barInPhrase;
                double position = 0;
                // Lengths in each bar must add up to 8 eighths, or notes would run into the next
                // bar with the wrong chord.
                foreach (int eighths in rhythm[barInPhrase])
                {
                    // Position counts eighths, so even values lie on a beat. Rhythm [3, 1, 4]
                    // gives positions 0, 3 and 4, of which 3 is weak and may miss the chord.
                    bool strong = position % 2 == 0;
                    // Degrees 7 to 16 are notes 72 to 88; NearestChordTone keeps to the same
                    // range.
                    degree = Math.Clamp(degree + Step(random), 7, 16);
                    if (strong)
                    {
                        degree = NearestChordTone(degree, Chords[bar]);
                    }
                    double time = (bar * BarLength) + (position * Beat / 2);
                    double decay = 0.35 + (0.12 * eighths);
                    AddMusicBox(loop, time, Frequency(NoteOf(degree)), 0.32, decay);
                    position += eighths;
                }
            }
        }
    }

    /// <summary>
    /// Steps average +0.2 degrees, a slight upward pull that the clamp in AddMelody limits.
    /// </summary>
    private static int Step(Random random) => random.Next(10) switch
    {
        < 3 => 1,
        < 6 => -1,
        < 8 => 2,
        < 9 => -2,
        _ => 0,
    };

    /// <summary>
    /// Degree 9 gives 60 + 12 + 4 = 76. The degree must not be negative, or the scale index would
    /// be too.
    /// </summary>
    private static int NoteOf(int degree) => 60 + (12 * (degree / 7)) + Scale[degree % 7];

    private static int NearestChordTone(int degree, int[] chord)
    {
        // Searches outwards, trying the lower side first on a tie. Degree 10 (note 77) over the
        // chord 60, 64, 67 moves to degree 9 (note 76). Notes are compared modulo 12, so octaves
        // don't matter.
        for (int d = 0; d < 4; d++)
        {
            foreach (int candidate in new[] { degree - d, degree + d })
            {
                if (candidate is >= 7 and <= 16 && chord.Any(n => (n % 12) == (NoteOf(candidate) % 12)))
                {
                    return candidate;
                }
            }
        }
        return degree;
    }

    private static void AddMusicBox(LoopBuffer loop, double start, double f, double level, double decay)
    {
        // After six decay times about 0.25% of the level remains, and the window fades that out.
        double length = decay * 6;
        loop.Add(start, length, t =>
            level * Window(t, length, 0.004, 0.05)
            * ((Math.Sin(TwoPi * f * t) * Pluck(t, 0.004, decay))
               + (0.28 * Math.Sin(TwoPi * 2 * f * t) * Pluck(t, 0.003, decay * 0.35))
               + (0.07 * Math.Sin(TwoPi * 3 * f * t) * Pluck(t, 0.002, decay * 0.15))));
    }

    private static void AddMallet(LoopBuffer loop, double start, double f, double level, double decay)
    {
        double length = decay * 6;
        loop.Add(start, length, t =>
            level * Window(t, length, 0.005, 0.05)
            * ((Math.Sin(TwoPi * f * t) * Pluck(t, 0.006, decay))
               + (0.12 * Math.Sin(TwoPi * 4 * f * t) * Pluck(t, 0.003, decay * 0.12))));
    }
}
