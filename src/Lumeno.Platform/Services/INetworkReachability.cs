namespace Lumeno.Platform.Services;

/// <summary>Whether the network can be reached, and through what.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
