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
}
