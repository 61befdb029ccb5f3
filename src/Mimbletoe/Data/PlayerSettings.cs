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
}
