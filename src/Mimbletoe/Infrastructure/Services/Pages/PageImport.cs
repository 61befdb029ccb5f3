using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Infrastructure.Services.Pages;

/// <summary>What became of one file brought in: a page ready to store, or the reason it was refused.</summary>
/// <param name="Source">The file's name, for the log.</param>
/// <param name="LineArtPng">The page's line art as stored: a grey PNG, white paper and black lines.</param>
public sealed record PageImport(string Source, OwnPageID? Id, string? Refusal, byte[]? LineArtPng, LabelledPicture? Picture)
{
    /// <summary>Found in the pages folder rather than dropped.</summary>
    public bool FromFolder { get; init; }

    public static PageImport Refused(string source, string reason, OwnPageID? id = null) => new(source, id, reason, null, null);
}
