using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Stuntway.Bench;

/// <summary>
/// Runs a class of BenchmarkDotNet benchmarks in this process (no separate build), briefly, with allocations counted,
/// prints BenchmarkDotNet's table and then one <c>figure: value unit</c> line per benchmark (mean, spread, allocation).
/// </summary>
public static class Measured
{
    /// <summary>Steady work: a few short iterations after a warm-up, enough for a stable mean and its spread.</summary>
    public static Job Steady { get; } = Job.Dry
        .WithStrategy(RunStrategy.Throughput)
        .WithToolchain(InProcessEmitToolchain.Instance)
        .WithLaunchCount(1)
        .WithWarmupCount(3)
        .WithIterationCount(8)
        .WithIterationTime(TimeInterval.FromMilliseconds(120))
        .WithId("steady");

    /// <summary>Something that happens once (a load and the second after it): each iteration prepares it anew and times one go.</summary>
    public static Job Once { get; } = Job.Dry
        .WithStrategy(RunStrategy.Monitoring)
        .WithToolchain(InProcessEmitToolchain.Instance)
        .WithLaunchCount(1)
        .WithWarmupCount(1)
        .WithIterationCount(5)
        .WithId("once");

    public static Summary Run<T>()
    {
        // Quiet while it runs: the table and the figures at the end are what a reader wants.
        var config = ManualConfig.CreateEmpty()
            .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "stuntway-bench"))
            .WithOptions(ConfigOptions.DisableLogFile)
            .AddLogger(NullLogger.Instance);
        var summary = BenchmarkRunner.Run<T>(config);
        foreach (var line in MarkdownLines(summary)) Console.WriteLine(line);
        foreach (var report in summary.Reports)
        {
            if (report.ResultStatistics is not { } stats) continue;
            string name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name + Parameters(report.BenchmarkCase);
            Program.Figure($"{name}_mean", stats.Mean / 1000, "us");
            Program.Figure($"{name}_stddev", stats.StandardDeviation / 1000, "us");
            if (report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) is long bytes)
                Program.Figure($"{name}_allocated", bytes, "bytes");
        }
        return summary;
    }

    /// <summary>The mean of one benchmark in microseconds, for figures derived from it.</summary>
    public static double MeanUs(Summary summary, string method) =>
        summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method).ResultStatistics!.Mean / 1000;

    static string Parameters(BenchmarkCase c) =>
        string.Concat(c.Parameters.Items.Select(p => $"_{p.Name}{p.Value}"));

    static IEnumerable<string> MarkdownLines(Summary summary)
    {
        var logger = new AccumulationLogger();
        BenchmarkDotNet.Exporters.MarkdownExporter.Console.ExportToLog(summary, logger);
        return logger.GetLog().Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith('|'));
    }
}
