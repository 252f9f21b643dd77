namespace Stuntway.Engine.Services.Analytics;

/// <summary>How the analytics service is set up.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>The data folder; events go to <see cref="AnalyticsService.FileName"/> in it.</summary>
    public required string DataDir { get; init; }

    /// <summary>What the dependency check reports: available unless a test wants to see it fail.</summary>
    public DependencyStatus DependencyCheckResult { get; init; } = DependencyStatus.Available;

    /// <summary>Events sent before collection is enabled are held up to this many, then the oldest go.</summary>
    public int MaxHeldEvents { get; init; } = 256;
}
