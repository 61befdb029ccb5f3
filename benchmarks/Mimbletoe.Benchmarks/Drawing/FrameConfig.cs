using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>One frame per measurement, many measurements: the median and the 99th percentile are what a child feels.</summary>
public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(30)
            .WithIterationCount(400).WithInvocationCount(1).WithUnrollFactor(1));
        AddColumn(StatisticColumn.Median, new PercentileColumn(50), new PercentileColumn(99), StatisticColumn.Max);
    }
}
