namespace Vantrel.Boot;

/// <summary>How a <see cref="TextRequest"/> ended.</summary>
/// <param name="Body">Empty after a failure.</param>
/// <param name="Status">The HTTP status or, where there is none, a <see cref="System.Net.WebExceptionStatus"/>.</param>
internal sealed record TextAnswer(string Body, int Status, Exception? Error)
{
    /// <summary>Why the server's certificate was refused, such as "UntrustedRoot"; null when it was not.</summary>
    public string? CertificateProblem { get; init; }
}
