using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Content.Drawing;

/// <summary>
/// The one built picture a world keeps while its drawing screen is open, by the SVG file it came from, and at most
/// one more being built ahead on a worker for a picture about to open.
/// </summary>
public sealed class BuiltPictureSlot
{
    private string? _file;
    private BuiltPicture? _picture;
    private string? _preparedFile;
    private Task<BuiltPicture>? _prepared;

    /// <summary>True while a picture is being built, or waits, ahead of its opening.</summary>
    public bool HoldsPrepared => _prepared != null;

    public BuiltPicture Get(string svgFile, Func<BuiltPicture> build)
    {
        if (_picture != null && _file == svgFile) return _picture;
        _picture = null;
        var prepared = _preparedFile == svgFile ? _prepared : null;
        DropPrepared();
        // A failed build fails here with its own exception, as if it had been made now.
        _picture = prepared != null ? prepared.GetAwaiter().GetResult() : build();
        _file = svgFile;
        return _picture;
    }

    /// <summary>Starts building the picture on a worker, so that opening it soon finds it made (or under way). One
    /// at a time: preparing another lets the first go.</summary>
    public void Prepare(string svgFile, Func<BuiltPicture> build)
    {
        if ((_picture != null && _file == svgFile) || _preparedFile == svgFile) return;
        _prepared = Task.Run(build);
        _preparedFile = svgFile;
    }

    /// <summary>Lets a picture built ahead go: it is not opening after all. A build still running finishes on its
    /// worker (its files in the picture cache stay useful) and its result is left to the collector.</summary>
    public void DropPrepared()
    {
        _prepared = null;
        _preparedFile = null;
    }

    /// <summary>Lets the picture go: its tens of megabytes are not kept for a visit that may not come.</summary>
    public void Clear()
    {
        _picture = null;
        _file = null;
        DropPrepared();
    }
}
