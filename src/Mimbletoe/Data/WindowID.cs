namespace Mimbletoe.Data;

/// <summary>The user-interface root and the pop-up windows. The numbers are fixed; there is no 2 or 4.</summary>
public enum WindowID
{
    UIRoot = 0,
    Settings = 1,
    Confirm = 3,
    RateUs = 5,
    Tutor = 6,
}
