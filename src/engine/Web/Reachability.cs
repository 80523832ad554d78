using System.Net.NetworkInformation;

namespace Vantrel.Engine;

/// <summary>
/// Whether this machine has a network on which the game's servers could be reached. Nothing is sent to find out.
/// </summary>
public static class Reachability
{
    private static bool _watchesInterfaces;

    /// <summary>
    /// The platform's answer (<see cref="IPlatform.Network"/>), or else the engine's: until <see cref="WatchFor"/> names a
    /// remote server, loopback is network enough.
    /// </summary>
    [Bind]
    public static NetworkReachability Current => Runtime.Platform?.Network is { } network ? network.Reachability
        : _watchesInterfaces ? FromInterfaces()
        : NetworkReachability.LocalNetwork;

    /// <summary>Makes the answer depend on the machine's network interfaces, unless a server is on this machine.</summary>
    public static void WatchFor(IEnumerable<string> serverUrls)
    {
        var isLocal = serverUrls.Any(url => Uri.TryCreate(url, UriKind.Absolute, out var address) && address.IsLoopback);
        if (!isLocal)
        {
            _watchesInterfaces = true;
        }
    }

    private static NetworkReachability FromInterfaces()
    {
        try
        {
            var kinds = NetworkInterface.GetAllNetworkInterfaces()
                .Where(adapter => adapter.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown)
                .Select(adapter => adapter.NetworkInterfaceType)
                .Where(kind => kind != NetworkInterfaceType.Loopback)
                .ToList();
            if (kinds.Count == 0)
            {
                return NetworkReachability.NotReachable;
            }

            return kinds.All(kind => kind is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                ? NetworkReachability.CarrierData
                : NetworkReachability.LocalNetwork;
        }
        catch (NetworkInformationException)
        {
            // A sandbox may hide its interfaces; then only a request can tell.
            return NetworkReachability.LocalNetwork;
        }
    }
}
