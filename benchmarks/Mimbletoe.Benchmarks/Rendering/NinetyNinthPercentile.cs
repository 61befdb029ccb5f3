using BenchmarkDotNet.Configs;
using Mimbletoe.Benchmarks.Drawing;

namespace Mimbletoe.Benchmarks.Rendering;

/// <summary>The frame budget is held by the slowest frames, so the table shows the 99th percentile beside the mean.</summary>
public sealed class NinetyNinthPercentile : ManualConfig
{
    public NinetyNinthPercentile() => AddColumn(new PercentileColumn(99));
}
