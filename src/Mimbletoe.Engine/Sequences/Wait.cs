namespace Mimbletoe.Engine.Sequences;

/// <summary>
/// What a timed sequence yields to say how long it waits. Only these waits exist: a sequence that yields anything
/// else (null included) is stopped with an error rather than left to guess.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    public static readonly Wait NextFrame = new FrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Until the awaitable reports done, checked once a frame.</summary>
    public static Wait Until(IAwaitable awaitable) => new AwaitableWait(awaitable ?? throw new ArgumentNullException(nameof(awaitable)));

    /// <summary>Runs the routine to its end inside this sequence, then goes on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new RoutineWait(routine ?? throw new ArgumentNullException(nameof(routine)));

    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds) => Duration = seconds;
        public float Duration { get; }
    }

    internal sealed class AwaitableWait : Wait
    {
        public AwaitableWait(IAwaitable awaitable) => Awaitable = awaitable;
        public IAwaitable Awaitable { get; }
    }

    internal sealed class RoutineWait : Wait
    {
        public RoutineWait(IEnumerator<Wait> routine) => Routine = routine;
        public IEnumerator<Wait> Routine { get; }
    }
}

/// <summary>Something a sequence can wait on until it reports done (a scene load, for example).</summary>
public interface IAwaitable
{
    bool isDone { get; }
}
