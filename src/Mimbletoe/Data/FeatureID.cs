namespace Mimbletoe.Data;

/// <summary>What a touch on the canvas does.</summary>
public enum FeatureID
{
    Line = 0,
    Fill = 1,
    Stamp = 2,
    Hand = 3,
}
