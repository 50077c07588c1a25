namespace Frostwing.Game.Platform;

/// <summary>The analytics SDK. Both calls may be made from any thread.</summary>
public interface IAnalyticsSdk
{
    // Completes, possibly on a worker thread, once the SDK's platform dependencies are checked (and fixed if it can).
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);
}

public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
