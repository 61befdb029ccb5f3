/*
 * Holds one routine's progress between frames, which SequenceScheduler reads and updates as it
 * steps.
 */
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Sequences;

/// <summary>The handle of a running timed sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// The top routine runs; a nested one is pushed above its caller, which resumes once it is
    /// popped.
    /// </summary>
    internal readonly Stack<IEnumerator<Wait>> Stack = new();
    internal SequenceWaitKind WaitKind;
    internal double ResumeAt;
    internal IAwaitable? AwaitOn;
}

internal enum SequenceWaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Awaitable,
}
