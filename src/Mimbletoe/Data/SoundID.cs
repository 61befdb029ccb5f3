namespace Mimbletoe.Data;

/// <summary>Sound effects. The numbers are fixed; there is no 3.</summary>
public enum SoundID
{
    Shutter = 0,
    Bubble = 1,
    Stamp = 2,
    Erase = 4,
    Alert = 5,
    Click = 6,
    Back = 7,
    Win = 8,
}
