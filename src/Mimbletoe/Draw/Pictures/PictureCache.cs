using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Built pictures on disk, keyed by the SHA-256 of the SVG's bytes and <see cref="PipelineVersion"/>.
/// Best effort: a file that is missing, damaged, truncated or of another size reads as absent and
/// is rebuilt; a folder that cannot be written only costs the next start its time.
/// </summary>
public sealed class PictureCache
{
    /// <summary>Bump whenever anything changes what a build produces (sizes, thresholds, labelling, rasteriser).</summary>
    public const int PipelineVersion = 1;

    private static ReadOnlySpan<byte> Magic => "MTPC"u8;
    private const byte RegionsKind = 1;
    private const byte ThumbnailKind = 2;
    private const int HeaderLength = 4 + 4 + 1 + 32 + 4 + 4 + 4;

    public PictureCache(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("The picture cache needs a folder", nameof(folder));
        Folder = folder;
    }

    public string Folder { get; }

    public static byte[] KeyOf(byte[] svgBytes) => SHA256.HashData(svgBytes);

    public string RegionsFile(byte[] key) => FileFor(key, "regions");
    public string ThumbnailFile(byte[] key) => FileFor(key, "thumb");

    public LabelledPicture? TryLoadRegions(byte[] key)
    {
        const int size = PictureGeometry.CanonicalSize;
        const int inkSize = PictureGeometry.InkSize;
        // Read straight into the arrays the picture keeps: a staging copy of the payload would cost the open 6 MB more.
        var labels = new ushort[size * size];
        var ink = new byte[inkSize * inkSize];
        var read = TryRead(RegionsFile(key), key, RegionsKind, size, inkSize, payload =>
        {
            payload.ReadExactly(MemoryMarshal.AsBytes(labels.AsSpan()));
            payload.ReadExactly(ink);
        });
        if (!read) return null;
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(labels, labels);
        PictureRegions regions;
        try { regions = RegionLabeler.Measure(size, labels); }
        catch (InvalidDataException) { return null; }
        return new LabelledPicture(regions, ink);
    }

    public void SaveRegions(byte[] key, LabelledPicture picture)
    {
        var labels = picture.Regions.Labels;
        // Labels are stored little-endian, which is how they already lie in memory nearly everywhere.
        var stored = BitConverter.IsLittleEndian ? labels : labels.Select(BinaryPrimitives.ReverseEndianness).ToArray();
        Write(RegionsFile(key), key, RegionsKind, picture.Regions.Size, PictureGeometry.InkSize, payload =>
        {
            payload.Write(MemoryMarshal.AsBytes(stored.AsSpan()));
            payload.Write(picture.InkDarkness);
        });
    }

    /// <summary>The thumbnail's darkness bytes, or null.</summary>
    public byte[]? TryLoadThumbnail(byte[] key)
    {
        const int size = PictureGeometry.ThumbnailSize;
        var darkness = new byte[size * size];
        return TryRead(ThumbnailFile(key), key, ThumbnailKind, size, 0, payload => payload.ReadExactly(darkness)) ? darkness : null;
    }

    public void SaveThumbnail(byte[] key, byte[] darkness) =>
        Write(ThumbnailFile(key), key, ThumbnailKind, PictureGeometry.ThumbnailSize, 0, payload => payload.Write(darkness));

    private string FileFor(byte[] key, string kind)
    {
        if (key.Length != SHA256.HashSizeInBytes) throw new ArgumentException($"A picture key is a SHA-256 hash, not {key.Length} bytes", nameof(key));
        return Path.Combine(Folder, $"{Convert.ToHexStringLower(key)}.v{PipelineVersion}.{kind}");
    }

    /// <summary>Checks the header, then lets <paramref name="readPayload"/> read exactly the whole payload; false if anything is off.</summary>
    private static bool TryRead(string file, byte[] key, byte kind, int size, int inkSize, Action<Stream> readPayload)
    {
        try
        {
            // A FIFO or device reports no length and would block the start if opened.
            var info = new FileInfo(file);
            if (!info.Exists || info.Length < HeaderLength) return false;
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[HeaderLength];
            stream.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != PipelineVersion
                || header[8] != kind
                || !header.Slice(9, 32).SequenceEqual(key)
                || BinaryPrimitives.ReadInt32LittleEndian(header[41..]) != size
                || BinaryPrimitives.ReadInt32LittleEndian(header[45..]) != inkSize
                || BinaryPrimitives.ReadInt32LittleEndian(header[49..]) != stream.Length - HeaderLength)
                return false;
            using var inflate = new ZLibStream(stream, CompressionMode.Decompress);
            readPayload(inflate);
            // Reading to the end makes the stream check its checksum and rejects trailing data.
            return inflate.ReadByte() == -1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Write(string file, byte[] key, byte kind, int size, int inkSize, Action<Stream> writePayload)
    {
        var temporary = $"{file}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                Span<byte> header = stackalloc byte[HeaderLength];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], PipelineVersion);
                header[8] = kind;
                key.CopyTo(header[9..]);
                BinaryPrimitives.WriteInt32LittleEndian(header[41..], size);
                BinaryPrimitives.WriteInt32LittleEndian(header[45..], inkSize);
                stream.Write(header);
                using (var deflate = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true))
                    writePayload(deflate);
                Span<byte> length = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(length, (int)(stream.Length - HeaderLength));
                stream.Position = 49;
                stream.Write(length);
                stream.Flush(flushToDisk: true);
            }
            // Readers see the old file or the whole new one, never half of it.
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
