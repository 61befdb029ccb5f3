/*
 * Builds a complete WAV file in memory: Encode fills a 44-byte header and then the samples, Write
 * saves the result, and Tone makes samples to feed it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mimbletoe.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files (for generated sounds and test fixtures).</summary>
public static class WavWriter
{
    /// <param name="samples">Interleaved samples in -1..1, clipped.</param>
    public static byte[] Encode(ReadOnlySpan<float> samples, int frequency, int channels = 1)
    {
        if (frequency <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"{frequency} Hz, {channels} channels");
        // Each frame needs one sample per channel, so 5 samples in stereo are refused.
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], frequency);
        // Bytes per second: 44100 Hz in stereo gives 176400, and the next field is the 4 bytes of
        // one frame.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        // Scaling by 32767 on both sides keeps silence at 0 and turns 1 into 32767, -1 into -32767
        // and 0.5 into 16384.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        return bytes;
    }

    public static void Write(string file, ReadOnlySpan<float> samples, int frequency, int channels = 1) =>
        File.WriteAllBytes(file, Encode(samples, frequency, channels));

    /// <summary>A sine tone, mono.</summary>
    public static float[] Tone(float seconds, float hertz, int frequency, float amplitude = 0.3f)
    {
        // The cast drops a partial sample: 0.5 s at 11025 Hz gives 5512.
        var samples = new float[(int)(seconds * frequency)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / frequency);
        return samples;
    }
}
