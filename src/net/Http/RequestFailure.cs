using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Net;

/// <summary>
/// The line that a failed network request of a script logs: what failed, at which address (redacted), the cause as the
/// transport saw it, the script line that asked for it, and a way out that fits the cause: a refused certificate points at the
/// server's certificate, anything else at the address and its server.
/// </summary>
public static class RequestFailure
{
    private const string CheckTheServer = "check the address, and that its server is up and answers it";

    /// <param name="error">The failure's own text, which already names a refused certificate when there was one.</param>
    /// <param name="certificateProblem">What the validation found wrong with the server's certificate; null for nothing.</param>
    /// <param name="place">The script line that asked for the request; null for none.</param>
    public static string Line(string url, string error, string? certificateProblem, string? place, string? wayOut = null) =>
        ScriptPlace.Describe(
            $"{AddressRedaction.Redact(url)}: {error}",
            certificateProblem is null ? wayOut ?? CheckTheServer : CertificateProblem.WayOut,
            place);

    /// <summary>The failure's text, with the certificate's problem when the validation found one and the text lacks it.</summary>
    public static string WithCause(string error, string? certificateProblem) =>
        certificateProblem is null || error.Contains(certificateProblem, StringComparison.Ordinal)
            ? error
            : $"{error.TrimEnd('.')}: {CertificateProblem.Refusal(certificateProblem)}";
}
