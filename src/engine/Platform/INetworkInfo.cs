using System.Net;

namespace Vantrel.Engine;

/// <summary>What the machine says of its network. Asked at each use, from any thread, so an answer may change at any time.</summary>
public interface INetworkInfo
{
    /// <summary>Whether the game's servers could be reached. Nothing is sent to find out.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>The proxy that requests go through. Requests to this machine never do.</summary>
    IWebProxy Proxy { get; }
}
