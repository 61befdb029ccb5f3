namespace Mimbletoe.Draw.Pages;

/// <summary>
/// Whether a scanned page is line art a child can colour. Limits from the fixtures: photographed line art has
/// 15–17 areas (shipped pictures 8–40), 8–16 % ink, at most 0.15 % specks and a mean of 91 or more even on a dark
/// table; a colour photo measured 60 % ink and 5 % specks, a screenshot and a blank page one area, a night photo a
/// mean of 17.
/// </summary>
public static class LineArtVerdict
{
    public const int MinimumRegions = 3;
    public const int MaximumRegions = 200;
    public const double MaximumInkShare = 0.3;
    public const double MaximumSpeckShare = 0.02;
    public const double MinimumBrightness = 50;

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
