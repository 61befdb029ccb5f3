using System.Diagnostics;

namespace Mimbletoe.Infrastructure.States;

/// <summary>The system's monotonic time, for the states' readiness lines; tests give the states a clock of their own.</summary>
public static class MonotonicClock
{
    public static TimeSpan Now() => Stopwatch.GetElapsedTime(0);
}
