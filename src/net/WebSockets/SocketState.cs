namespace Vantrel.Net;

/// <summary>The numbers are those that scripts read from <see cref="NetConnectSharp.webSocketStates"/>.</summary>
public enum SocketState : byte
{
    Connecting = 0,
    Open = 1,
    Closing = 2,
    Closed = 3,
}
