namespace Lumeno.Platform.Services;

/// <summary>A network state that tests set; on a local network unless told otherwise.</summary>
public sealed class HeadlessNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;
}
