using Mimbletoe.Data;

namespace Mimbletoe.Infrastructure.Services.Analytic;

public interface IAnalyticService : IService
{
    void FireEvent(EventTypes eventType, ShapeID shapeID);
    void FireEvent(EventTypes eventType, int launchCount);

    /// <summary>Runs the handler once the analytics platform has initialised.</summary>
    void WhenInitialized(Action handler);
}
