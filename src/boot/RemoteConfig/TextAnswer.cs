namespace Vantrel.Boot;

/// <summary>How a <see cref="TextRequest"/> ended.</summary>
/// <param name="Body">Empty after a failure.</param>
/// <param name="Status">The HTTP status or, where there is none, a <see cref="System.Net.WebExceptionStatus"/>.</param>
internal sealed record TextAnswer(string Body, int Status, Exception? Error);
