/*
 * Grades the connection that Reachability.Current reports.
 */
namespace Vantrel.Engine;

[Bind]
public enum NetworkReachability
{
    NotReachable = 0,
    /// <summary>
    /// From interfaces, only when all active non-loopback ones are WWAN.
    /// </summary>
    CarrierData = 1,
    LocalNetwork = 2,
}
