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

    /// <summary>A copy to write while play goes on; previews are replaced, never changed, so their bytes are shared.</summary>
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
        return copy;
    }
}
