namespace Stuntway.Engine.Services.Analytics;

/// <summary>The result of the analytics framework's dependency check; 0 means everything it needs is there.</summary>
public enum DependencyStatus
{
    Available = 0,
    Missing = 1,
    Outdated = 2,
    Disabled = 3,
    Other = 4,
}
