namespace Mimbletoe.Data;

/// <summary>What leaving an own page hands to the save state: the page and its artwork, captured as a shipped picture's is.</summary>
public sealed record OwnPageArtwork(OwnPageID Page, ShapeProgressData Artwork);
