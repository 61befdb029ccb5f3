using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.Progress;

public interface IProgressService : IService
{
    PlayerProgress Progress { get; set; }
    PlayerSettings Settings { get; set; }

    /// <summary>Files the artwork under its picture, replacing an earlier one. Writes nothing to storage.</summary>
    void AddShapeToProgress(ShapeProgressData shapeProgressData);

    /// <summary>Files the preview under its picture, replacing an earlier one. Writes nothing to storage.</summary>
    void AddShapeToPreview(PreviewShapeData previewShapeData);

    /// <summary>
    /// Files a preview whose PNG is still being encoded on a worker: the settings carry it into every save from now
    /// on and take it into their map at <see cref="PlayerSettings.FinishPreviews"/>. Writes nothing to storage.
    /// </summary>
    void AddShapeToPreview(ShapeID shapeID, Task<byte[]?> png);
}
