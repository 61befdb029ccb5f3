using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Content.Drawing;

/// <summary>The one built picture a world keeps while its drawing screen is open, by the SVG file it came from.</summary>
public sealed class BuiltPictureSlot
{
    private string? _file;
    private BuiltPicture? _picture;

    public BuiltPicture Get(string svgFile, Func<BuiltPicture> build)
    {
        if (_picture != null && _file == svgFile) return _picture;
        _picture = null;
        _picture = build();
        _file = svgFile;
        return _picture;
    }

    /// <summary>Lets the picture go: its tens of megabytes are not kept for a visit that may not come.</summary>
    public void Clear()
    {
        _picture = null;
        _file = null;
    }
}
