/*
 * Shares the progress and settings records in memory between the code that files artwork and
 * previews and SaveLoadService, which snapshots them at each save.
 */
using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.Progress;

/// <summary>Holds the records in use; loading replaces a record wholesale.</summary>
public class ProgressService : IProgressService
{
    /// <summary>
    /// Null until assigned, despite its type: filing artwork before then throws.
    /// </summary>
    public PlayerProgress Progress { get; set; } = null!;
    public PlayerSettings Settings { get; set; } = null!;

    public void AddShapeToProgress(ShapeProgressData shapeProgressData) =>
        Progress.AllShapesProgressData.Dictionary[shapeProgressData.ShapeID] = shapeProgressData;

    public void AddShapeToPreview(PreviewShapeData previewShapeData) => Settings.AddPreview(previewShapeData);

    public void AddShapeToPreview(ShapeID shapeID, Task<byte[]?> png) => Settings.AddEncodingPreview(shapeID, png);
}
