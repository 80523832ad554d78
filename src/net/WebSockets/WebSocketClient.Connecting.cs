using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using Vantrel.Engine;

namespace Vantrel.Net;

// The connection under the socket: its transport, through the proxy and the verifier, and the handshake over it.
public sealed partial class WebSocketClient
{
    // The connect itself is cancelled, not only the wait for it; and a connection still in its TLS handshake, which that does
    // not end, is dropped: so a handshake given up keeps no connection, whatever stage it hangs in.
    private async Task HandshakeAsync(ClientWebSocket socket, Uri address, HttpMessageInvoker transport)
    {
        using var handshake = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        handshake.CancelAfter(ConnectTimeout);
        try
        {
            await socket.ConnectAsync(address, transport, handshake.Token);
        }
        catch (OperationCanceledException) when (!_abort.IsCancellationRequested)
        {
            _dropConnection.Cancel();
            throw new TimeoutException(string.Create(
                CultureInfo.InvariantCulture,
                $"The server did not complete the WebSocket handshake within {ConnectTimeout.TotalSeconds} s."));
        }
        catch (Exception)
        {
            _dropConnection.Cancel();
            throw;
        }
    }

    private HttpMessageInvoker CreateTransport(Uri address)
    {
        var proxy = GlobalProxy is { } proxyAddress && !Http.BypassesProxy(address) ? new WebProxy(proxyAddress) : null;
        _watched = new WatchedConnection(Http.CreateConnectionHandler(proxy, Verify, _dropConnection.Token));
        return new HttpMessageInvoker(_watched);

        bool Verify(X509Certificate2 certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            _certificateProblem = Engine.CertificateProblem.Describe(chain, errors);
            return Verifier?.IsValid(address, [certificate], errors) ?? true;
        }
    }
}
