using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Draw.Pages;

/// <summary>A page's line art, labelled, and what it was measured to hold.</summary>
public sealed record PageScan(LabelledPicture Picture, PageMeasures Measures);
