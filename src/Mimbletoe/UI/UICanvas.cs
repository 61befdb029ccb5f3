using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.UI;

/// <summary>The drawing screen's controller. Only the entry the game-loop state calls exists so far.</summary>
public class UICanvas : Component
{
    public ShapeID? OpenedShape { get; private set; }

    public void Init(ShapeID shapeID, IGameStateMachine stateMachine, IProgressService progressService, IStaticDataService staticData,
        ISoundService soundService, IWindowService windowService, IAnalyticService analyticService)
    {
        OpenedShape = shapeID;
        analyticService.FireEvent(EventTypes.OpenShape, shapeID);
    }
}
