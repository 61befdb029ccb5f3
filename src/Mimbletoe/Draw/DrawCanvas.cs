using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.HistoryData;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Draw;

/// <summary>Placeholder until the drawing engine lands.</summary>
public class DrawCanvas : Component
{
    public History history = null!;
    private DrawContent _drawContent = new();
    private ShapeID _shapeID;

    public DrawContent DrawContent => _drawContent;

    public void Init(ShapeID shapeID, IProgressService progressService, IStaticDataService staticData, ISoundService soundService) => _shapeID = shapeID;

    public void UpdateDrawContent(DrawContent drawContent) => _drawContent = drawContent;

    public ShapeProgressData GetShapeProgress() => new(_shapeID, new List<ShapePartData>(), new List<StampData>());
}
