namespace Mimbletoe.Engine.Sequences;

/// <summary>What a timed sequence yields to say how long it waits. Yielding null is the same as <see cref="NextFrame"/>.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds) => Duration = seconds;
        public float Duration { get; }
    }
}

/// <summary>Something a sequence can wait on until it reports done (a scene load, for example).</summary>
public interface IAwaitable
{
    bool isDone { get; }
}
