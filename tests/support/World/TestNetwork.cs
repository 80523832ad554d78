using System.Net;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>A network whose answers a test sets, or makes fail, between frames.</summary>
public sealed class TestNetwork : INetworkInfo
{
    public Func<NetworkReachability> Probe { get; set; } = () => NetworkReachability.LocalNetwork;

    public NetworkReachability Reachability => Probe();

    public IWebProxy Proxy { get; set; } = HttpClient.DefaultProxy;

    /// <summary>Attaches a platform of this network alone, and gives the network back.</summary>
    public TestNetwork Attach()
    {
        new TestPlatform { Network = this }.Attach();
        return this;
    }
}
