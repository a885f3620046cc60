namespace Tavrel.Engine;

/// <summary>What the game asks of the device: toasts, reachability, its package id, opening links, the services check.</summary>
public interface IDevice
{
    /// <summary>Whether the device has network access now.</summary>
    bool IsNetworkReachable { get; }

    string PackageIdentifier { get; }

    /// <summary>A short message over the game.</summary>
    void ShowToast(string message);

    /// <summary>Opens a store or web link with the desktop's opener; false when the link is refused or nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>The cloud-service dependency check; completes off the main thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();
}
