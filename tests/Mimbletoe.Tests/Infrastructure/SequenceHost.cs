using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Infrastructure;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>Runs sequences on itself, as the bootstrapper does, without booting anything.</summary>
public sealed class SequenceHost : Component, ISequenceRunner
{
    Sequence ISequenceRunner.StartSequence(IEnumerator<Wait> sequence) => StartSequence(sequence);
}
