/*
 * Writes a 44-byte RIFF header and then the samples as little-endian 16-bit values, replacing an
 * existing file.
 */
using System.Text;

namespace SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: the remaining 36 header bytes and the data.
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        // Bytes per second, at two bytes per mono sample.
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        foreach (float s in samples)
        {
            // Clamping first keeps an overshoot from wrapping to the opposite sign; 1 becomes
            // 32767 and -1 becomes -32767.
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
    }
}
