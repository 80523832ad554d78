namespace Vantrel.Engine;

/// <summary>
/// What a failed request blames, so that its line points the way out at what is at fault: a retry mends the network, while
/// content that a server lacks or serves damaged stays so until it is published again.
/// </summary>
public enum FaultSide
{
    /// <summary>No answer, or a server that could not answer now: refused, timed out, cut, a 5xx status.</summary>
    Network,

    /// <summary>The server answered, but has not got the file as asked, or sends it elsewhere or changed: 3xx, 404, 410, a body that is not the one announced.</summary>
    Content,

    /// <summary>What arrived could not be stored on this device.</summary>
    Device,
}

/// <summary>How failures are blamed, and the way out that fits each side.</summary>
public static class FaultSides
{
    /// <summary>The side of an HTTP status that is not a success.</summary>
    public static FaultSide OfStatus(int status) =>
        status is 404 or 410 or (>= 300 and < 400) ? FaultSide.Content : FaultSide.Network;

    /// <summary>The side of a finished request that failed.</summary>
    public static FaultSide Of(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Result switch
        {
            WebResult.ProtocolError => OfStatus(request.StatusCode),
            WebResult.DataProcessingError => FaultSide.Content,
            _ => FaultSide.Network,
        };
    }

    /// <summary>What to do about a failure of content fetched from a server.</summary>
    /// <param name="address">The address that failed, whose host the network advice names.</param>
    public static string WayOut(FaultSide side, string address) => side switch
    {
        FaultSide.Content => "the server does not serve the file as packed; publish the whole output of one pack there, at this address",
        FaultSide.Device => "free space on the device, or check that its data folder can be written",
        _ => $"check the connection, and that the server at {HostOf(address)} is up",
    };

    private static string HostOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Authority is not "" ? uri.Authority : address;
}
