/*
 * Finds a sound's duration from file headers alone. Read looks at the first four bytes, rewinds,
 * and hands the stream to ReadWav or ReadOgg. The WAV path walks the chunks, remembers the format
 * and divides the data size by the byte rate; the Ogg path takes the rate from the first page and
 * the sample count from the end of the file. Headers that fail the checks end in an
 * InvalidDataException naming the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mimbletoe.Engine.Audio;

/// <summary>Length, channels and rate read from a sound file's headers, without decoding the samples.</summary>
public readonly record struct AudioFileInfo(float Length, int Channels, int Frequency)
{
    /// <exception cref="InvalidDataException">Not a PCM WAV or Ogg Vorbis file, or its headers are damaged.</exception>
    public static AudioFileInfo Read(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            throw new InvalidDataException($"'{file}' is too short to be a sound file");
        stream.Position = 0;
        return Encoding.ASCII.GetString(magic) switch
        {
            "RIFF" => ReadWav(stream, file),
            "OggS" => ReadOgg(stream, file),
            _ => throw new InvalidDataException($"'{file}' is neither WAV nor Ogg"),
        };
    }

    private static AudioFileInfo ReadWav(Stream s, string file)
    {
        var header = new byte[12];
        if (s.ReadAtLeast(header, 12, false) < 12 || Encoding.ASCII.GetString(header, 8, 4) != "WAVE")
            throw new InvalidDataException($"'{file}' is a RIFF file but not WAVE");
        int channels = 0, rate = 0, byteRate = 0, blockAlign = 0;
        var chunk = new byte[8];
        // A chunk size that leads past the end of the file makes the next read come up short,
        // which ends the loop.
        while (s.ReadAtLeast(chunk, 8, false) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk, 0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"'{file}' has a format chunk of {size} bytes");
                var fmt = new byte[16];
                if (s.ReadAtLeast(fmt, 16, false) < 16) break;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(8));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                // Skips what is left of the chunk and the pad byte that follows an odd size: 18
                // bytes leave 2 to skip, 17 leave 1 and the pad.
                s.Position += size - 16 + (size & 1);
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException($"'{file}' has its sound data before a valid format chunk");
                if (byteRate <= 0) byteRate = rate * blockAlign;
                if (byteRate <= 0) throw new InvalidDataException($"'{file}' gives no byte rate");
                // A cut-short file (or a streaming writer's 0xFFFFFFFF) claims more than is there.
                var available = Math.Min(size, s.Length - s.Position);
                // 88200 available bytes at 176400 a second give 0.5 s.
                return new AudioFileInfo((float)((double)available / byteRate), channels, rate);
            }
            else
            {
                s.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException($"'{file}' has no sound data chunk");
    }

    private static AudioFileInfo ReadOgg(Stream s, string file)
    {
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        var head = new byte[27 + 255 + 30];
        // Room for the longest segment table and a 30-byte packet; a shorter file still passes if
        // the packet reaches past the rate field.
        var n = s.ReadAtLeast(head, head.Length, false);
        if (n < 28) throw new InvalidDataException($"'{file}' has a damaged first Ogg page");
        var segments = head[26];
        var packet = 27 + segments;
        if (n < packet + 16 || head[packet] != 1 || Encoding.ASCII.GetString(head, packet + 1, 6) != "vorbis")
            throw new InvalidDataException($"'{file}' is Ogg but not Vorbis");
        // Packet type (1 byte), "vorbis" (6) and version (4) come first, hence offset 11.
        int channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(packet + 12));
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"'{file}' has a damaged Vorbis header");

        // The last page's granule position is the stream's sample count.
        var tailLength = (int)Math.Min(s.Length, 64 * 1024);
        var tail = new byte[tailLength];
        // An Ogg page is at most 65307 bytes, so a 64 KB tail holds the whole last page when the
        // file ends with it.
        s.Position = s.Length - tailLength;
        s.ReadExactly(tail);
        // Searching backwards meets the last page first; starting 27 bytes from the end leaves
        // room for a full page header.
        for (int i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S' || tail[i + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            // -1 marks a page on which no packet ends, so an earlier page has to supply the count.
            if (granule < 0) continue;
            return new AudioFileInfo((float)((double)granule / rate), channels, rate);
        }
        throw new InvalidDataException($"'{file}' has no complete Ogg page at its end");
    }
}
