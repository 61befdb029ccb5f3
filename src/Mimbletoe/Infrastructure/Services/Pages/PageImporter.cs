using Mimbletoe.Data;
using Mimbletoe.Draw.Pages;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Infrastructure.Services.Pages;

/// <summary>
/// Reads a file a family brought and makes its line art, or says why not. Touches nothing but the file it reads,
/// so it runs on a worker thread.
/// </summary>
public sealed class PageImporter
{
    /// <summary>Bigger files are refused before they are read: no page needs more, and a file could be anything.</summary>
    public const long MaximumFileBytes = 64L * 1024 * 1024;

    private readonly IPageDecoder _decoder;
    private readonly IImageCodec _codec;

    public PageImporter(IPageDecoder decoder, IImageCodec codec)
    {
        _decoder = decoder;
        _codec = codec;
    }

    /// <param name="known">Pages already taken in (or removed): only their name is worked out, nothing decoded.</param>
    public PageImport FromFile(string file, Func<OwnPageID, bool>? known = null)
    {
        var name = Path.GetFileName(file);
        byte[] bytes;
        try
        {
            if (Directory.Exists(file)) return PageImport.Refused(name, "it is a folder, not a picture");
            var info = new FileInfo(file);
            if (!info.Exists) return PageImport.Refused(name, "the file does not exist");
            // Pipes, sockets and devices report no length; opening one would block or never end.
            if (info.Length == 0) return PageImport.Refused(name, "it is empty or not a plain file");
            if (info.Length > MaximumFileBytes) return PageImport.Refused(name, $"the file is {info.Length / (1024 * 1024)} MB, more than any page needs");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PageImport.Refused(name, $"the file cannot be read ({e.Message})");
        }
        return FromBytes(bytes, name, known);
    }

    public PageImport FromBytes(byte[] bytes, string name, Func<OwnPageID, bool>? known = null)
    {
        if (bytes.Length > MaximumFileBytes) return PageImport.Refused(name, "the file is bigger than any page needs");
        var id = OwnPageID.Of(bytes);
        if (known != null && known(id)) return new PageImport(name, id, null, null, null);
        GreyImage page;
        try { page = _decoder.Decode(bytes, LineArtExtractor.WorkingSize, name); }
        catch (ImageDecodeException e) { return PageImport.Refused(name, e.Message, id); }

        var scan = LineArtExtractor.Extract(page);
        if (LineArtVerdict.Refusal(scan.Measures) is { } reason) return PageImport.Refused(name, reason, id);
        return new PageImport(name, id, null, LineArtPng(_codec, scan.Picture.InkDarkness), scan.Picture);
    }

    /// <summary>The stored form of line art: grey, white paper, black ink.</summary>
    public static byte[] LineArtPng(IImageCodec codec, byte[] inkDarkness)
    {
        var grey = new byte[inkDarkness.Length];
        for (var i = 0; i < grey.Length; i++) grey[i] = (byte)(255 - inkDarkness[i]);
        return codec.EncodePng(grey, PictureGeometry.InkSize, PictureGeometry.InkSize, 1);
    }
}
