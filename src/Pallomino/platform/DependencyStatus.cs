namespace Tamberlo.Platform;

/// <summary>The outcome of the analytics service's readiness check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableOther,
}
