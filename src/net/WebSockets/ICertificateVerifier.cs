using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Vantrel.Net;

/// <summary>
/// Sees the server certificate of a secure socket, on any thread. It can refuse one, but not excuse an invalid one.
/// </summary>
public interface ICertificateVerifier
{
    /// <param name="chain">The server's own certificate comes first.</param>
    /// <param name="errors">What the standard validation found.</param>
    bool IsValid(Uri targetUri, IReadOnlyList<X509Certificate2> chain, SslPolicyErrors errors);
}
