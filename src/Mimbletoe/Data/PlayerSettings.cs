using System.Text.Json.Serialization;

namespace Mimbletoe.Data;

/// <summary>Switches, counters and the preview of every picture left at least once.</summary>
public sealed class PlayerSettings
{
    public bool MusicOn = true;
    public bool SoundOn = true;
    public bool VibroOn = true;
    public GameStartTime GameStartTime = new();
    public int LaunchCount;
    public PreviewShapeDictionary PreviewShapeDictionary = new();
    public bool RateUs;
    public bool WasScreenshot;

    // Previews whose PNG a worker is still encoding, oldest first; never written as such. The frame that leaves a
    // picture files its preview here, so that no frame waits for the encoder.
    private readonly List<(ShapeID ShapeID, Task<byte[]?> Png)> _encoding = new();

    /// <summary>
    /// Files a preview whose PNG is still being encoded. It replaces the picture's earlier preview once
    /// <see cref="FinishPreviews"/> runs, on this record or on any snapshot taken from now on; a null PNG (the encoder
    /// failed) leaves the earlier one.
    /// </summary>
    public void AddEncodingPreview(ShapeID shapeID, Task<byte[]?> png) => _encoding.Add((shapeID, png));

    /// <summary>True while a preview filed by <see cref="AddEncodingPreview"/> waits for <see cref="FinishPreviews"/>.</summary>
    [JsonIgnore]
    public bool PreviewsPending => _encoding.Count > 0;

    /// <summary>Files the preview at once, replacing an earlier one, also one still being encoded.</summary>
    public void AddPreview(PreviewShapeData preview)
    {
        _encoding.RemoveAll(e => e.ShapeID == preview.ShapeID);
        PreviewShapeDictionary.Dictionary[preview.ShapeID] = preview;
    }

    /// <summary>Waits for the previews still being encoded and files them in the map, in the order they came.</summary>
    public void FinishPreviews()
    {
        foreach (var (id, png) in _encoding)
            if (PreviewEncoding.Result(png) is { } bytes) PreviewShapeDictionary.Dictionary[id] = new PreviewShapeData(id, bytes);
        _encoding.Clear();
    }

    /// <summary>
    /// A copy to write while play goes on; previews are replaced, never changed, so their bytes are shared, and the
    /// previews still being encoded come along, to be finished where the copy is written.
    /// </summary>
    public PlayerSettings Snapshot()
    {
        var copy = new PlayerSettings
        {
            MusicOn = MusicOn,
            SoundOn = SoundOn,
            VibroOn = VibroOn,
            GameStartTime = new GameStartTime(GameStartTime.DateTime),
            LaunchCount = LaunchCount,
            RateUs = RateUs,
            WasScreenshot = WasScreenshot,
        };
        foreach (var (id, preview) in PreviewShapeDictionary.Dictionary) copy.PreviewShapeDictionary.Dictionary.Add(id, preview);
        copy._encoding.AddRange(_encoding);
        return copy;
    }
}
