/*
 * Identifies a ThickConfig entry; one that sets no thickID counts as Small.
 */
namespace Mimbletoe.Data;

/// <summary>Stroke thicknesses.</summary>
public enum ThickID
{
    Small = 0,
    Medium = 1,
    Large = 2,
    XLarge = 3,
}
