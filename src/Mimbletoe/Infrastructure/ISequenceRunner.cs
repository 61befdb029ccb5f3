using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Infrastructure;

/// <summary>Starts timed sequences for code that is not a scene component.</summary>
public interface ISequenceRunner
{
    Sequence StartSequence(IEnumerator<Wait> sequence);
}
