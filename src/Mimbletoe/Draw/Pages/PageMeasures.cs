namespace Mimbletoe.Draw.Pages;

/// <summary>What a page turned out to hold, measured at the canonical size; used to tell line art from anything else.</summary>
/// <param name="Regions">Fillable areas found.</param>
/// <param name="InkShare">Share of the page that is ink (after gap closing).</param>
/// <param name="SpeckShare">Share of the page in areas too small to fill.</param>
/// <param name="MeanBrightness">Mean of the upright grey page, 0 black to 255 white.</param>
/// <param name="PaperFound">A sheet with a clear edge was found and cropped to.</param>
public sealed record PageMeasures(int Regions, double InkShare, double SpeckShare, double MeanBrightness, bool PaperFound);
