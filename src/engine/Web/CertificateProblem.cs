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

    /// <summary>What to do about a refused certificate, which the player's network has no part in.</summary>
    public const string WayOut =
        "a private authority belongs in the system's store (or SSL_CERT_FILE), and must serve the revocation list that its "
        + "certificates name";

    /// <summary>The cause of a failure, such as "the server's certificate is refused: UntrustedRoot".</summary>
    public static string Refusal(string problem) => $"the server's certificate is refused: {problem}";

    internal static void Note(HttpRequestMessage request, X509Chain? chain, SslPolicyErrors errors)
    {
        if (Describe(chain, errors) is { } problem)
        {
            request.Options.Set(Key, problem);
        }
    }

    /// <summary>What the standard validation found, such as "UntrustedRoot"; null when it found nothing.</summary>
    public static string? Describe(X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return null;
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

        return string.Join(", ", problems.Distinct());
    }
}
