namespace Mimbletoe.Engine.Core;

/// <summary>The frame clock of one world. Values change only at the start of a frame.</summary>
public sealed class FrameTime
{
    /// <summary>A long stall (a debugger, a slow disk) is not allowed to turn into one huge step.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Seconds since the world started, as of the start of this frame.</summary>
    public float time { get; private set; }
    public double timeAsDouble { get; private set; }
    public float deltaTime { get; private set; }
    public float smoothDeltaTime { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>Frames per second the platform paces to; 0 or less means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = 60;

    private double _startClock = double.NaN;
    private double _lastClock;

    /// <summary>Starts a frame at <paramref name="clockSeconds"/>. After an idle wait the whole gap counts as time, as
    /// the frames that were not drawn would have counted it, while the frame's own step stays one frame long.</summary>
    internal void Advance(double clockSeconds, bool afterIdle = false)
    {
        if (double.IsNaN(_startClock))
        {
            _startClock = clockSeconds;
            _lastClock = clockSeconds;
            deltaTime = 0f;
            smoothDeltaTime = targetFrameRate > 0 ? 1f / targetFrameRate : 0f;
        }
        else
        {
            var gap = Math.Max(clockSeconds - _lastClock, 0);
            _lastClock = clockSeconds;
            var frame = targetFrameRate > 0 ? 1.0 / targetFrameRate : MaximumDeltaTime;
            deltaTime = (float)Math.Min(gap, afterIdle ? Math.Min(frame, MaximumDeltaTime) : MaximumDeltaTime);
            timeAsDouble += afterIdle ? gap - deltaTime : 0;
            smoothDeltaTime = frameCount <= 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
            timeAsDouble += deltaTime;
            time = (float)timeAsDouble;
        }
        frameCount++;
    }
}
