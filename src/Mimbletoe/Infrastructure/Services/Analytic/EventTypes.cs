/*
 * AnalyticService reports the member's name, so renaming one changes the event sent.
 */
namespace Mimbletoe.Infrastructure.Services.Analytic;

public enum EventTypes
{
    GameStart = 0,
    OpenShape = 1,
    Screenshot = 2,
}
