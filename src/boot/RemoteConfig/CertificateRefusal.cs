namespace Vantrel.Boot;

/// <summary>A refusal of the server's certificate, which the player's network has no part in.</summary>
internal static class CertificateRefusal
{
    /// <summary>What the team can do about it.</summary>
    public const string WayOut = Engine.CertificateProblem.WayOut;

    /// <summary>The host and the problem, such as "cdn.example: UntrustedRoot".</summary>
    public static string Describe(string url, string problem) =>
        $"{(Uri.TryCreate(url, UriKind.Absolute, out var address) ? address.Authority : url)}: {problem}";
}
