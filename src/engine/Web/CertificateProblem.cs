using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Vantrel.Engine;

/// <summary>
/// Why the standard validation refused a server's certificate, kept on the request, since the failure that the request then
/// gives only says that the certificate was rejected.
/// </summary>
public static class CertificateProblem
{
    private static readonly HttpRequestOptionsKey<string> Key = new(nameof(CertificateProblem));

    /// <summary>The problem that the validation found for the request, such as "UntrustedRoot"; null for none.</summary>
    public static string? Of(HttpRequestMessage request) => request.Options.TryGetValue(Key, out var problem) ? problem : null;

    internal static void Note(HttpRequestMessage request, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return;
        }

        List<string> problems = [];
        if (errors.HasFlag(SslPolicyErrors.RemoteCertificateNotAvailable))
        {
            problems.Add("the server sent no certificate");
        }

        if (errors.HasFlag(SslPolicyErrors.RemoteCertificateNameMismatch))
        {
            problems.Add("the certificate is for another host");
        }

        if (errors.HasFlag(SslPolicyErrors.RemoteCertificateChainErrors))
        {
            problems.AddRange(chain?.ChainStatus.Select(status => $"{status.Status}") ?? ["its chain is not valid"]);
        }

        request.Options.Set(Key, string.Join(", ", problems.Distinct()));
    }
}
