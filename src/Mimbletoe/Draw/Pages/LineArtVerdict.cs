namespace Mimbletoe.Draw.Pages;

/// <summary>Whether a scanned page is line art a child can colour; the limits were set from photographed fixtures.</summary>
public static class LineArtVerdict
{
    public const int MinimumRegions = 2;
    public const int MaximumRegions = 400;
    public const double MaximumInkShare = 0.4;
    public const double MaximumSpeckShare = 0.1;
    public const double MinimumBrightness = 60;

    /// <summary>Null for a colourable page, else the reason for the log.</summary>
    public static string? Refusal(PageMeasures m)
    {
        if (m.MeanBrightness < MinimumBrightness) return $"it is mostly dark (mean brightness {m.MeanBrightness:F0} of 255)";
        if (m.InkShare > MaximumInkShare) return $"it is mostly ink ({m.InkShare:P0} of the page), not line art";
        if (m.Regions < MinimumRegions) return $"it has too few areas to colour ({m.Regions})";
        if (m.Regions > MaximumRegions) return $"it has too many areas to colour ({m.Regions}), more like a photo than line art";
        if (m.SpeckShare > MaximumSpeckShare) return $"{m.SpeckShare:P0} of it is in areas too small to colour, more like a photo than line art";
        return null;
    }
}
