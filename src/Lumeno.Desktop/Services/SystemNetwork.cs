/*
 * Queries the system's interfaces afresh on each read and stops at the first match, so the answer
 * holds for that moment and does not show that a remote host can be reached.
 */
using System.Net.NetworkInformation;
using Lumeno.Platform.Services;

namespace Lumeno.Desktop.Services;

/// <summary>Reachable through the local network when any interface other than loopback is up.</summary>
public sealed class SystemNetwork : INetworkReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
                    if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalArea;
            }
            catch (NetworkInformationException) { }
            // Also the answer when the interface list cannot be read.
            return NetworkReachability.NotReachable;
        }
    }
}
