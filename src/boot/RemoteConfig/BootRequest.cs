using System.Collections;
using System.Net;

namespace Vantrel.Boot;

/// <summary>A configuration request, sent in the background and tried again a second after each failure.</summary>
/// <param name="timeoutMs">The limit of each attempt's whole time.</param>
/// <param name="maxBytes">The longest body that counts as an answer.</param>
/// <param name="logging">Whether failures and retries are logged.</param>
/// <param name="abort">Ends the attempt that is under way.</param>
internal sealed class BootRequest(string url, int timeoutMs, long maxBytes, bool logging, CancellationToken abort = default)
{
    /// <summary>The retry count from which a failure is final.</summary>
    public const int MaxRetries = 3;

    /// <summary>The code of an address that content may not come from: no connection to it could be trusted.</summary>
    public const int Refused = (int)WebExceptionStatus.TrustFailure;

    private const float RetrySeconds = 1;

    /// <summary>After a failure of the server's certificate, its host and its problem.</summary>
    public string? CertificateProblem { get; private set; }

    /// <summary>After a final failure that reached for the server, its cause as seen here and what that blames.</summary>
    public (string Cause, FaultSide Side)? Failure { get; private set; }

    /// <summary>
    /// Calls back once, with the body and 0, or with "" and the last failure's code, which is also reported. An address that
    /// <see cref="ContentSource"/> refuses is logged and fails at once with <see cref="Refused"/>, unreported and unasked.
    /// </summary>
    /// <param name="delay">The seconds before the first attempt.</param>
    public IEnumerator HttpReq(Action<string, int> onReqFinished, int retry_count = 0, float delay = 0)
    {
        if (!ContentSource.Admits(url))
        {
            onReqFinished("", Refused);
            yield break;
        }

        if (delay > 0)
        {
            yield return Wait.Seconds(delay);
        }

        yield return Attempt(retry_count, answer =>
        {
            if (answer.Error is not null)
            {
                BootRecords.RequestFailed(url, answer.Status);
                Failure = CauseOf(answer);
                CertificateProblem = answer.CertificateProblem is { } problem ? CertificateRefusal.Describe(url, problem) : null;
            }

            onReqFinished(answer.Body, answer.Error is null ? 0 : answer.Status);
        });
    }

    /// <summary>What a failed answer says, in the words of a failure line, and whom it blames.</summary>
    internal (string Cause, FaultSide Side) CauseOf(TextAnswer answer) => answer.Error switch
    {
        HttpRequestException { StatusCode: { } code } refused when (int)code is >= 300 and < 400 =>
            (refused.Message, FaultSide.Content),
        HttpRequestException { StatusCode: { } code } =>
            (FormattableString.Invariant($"HTTP {(int)code} {code}"), FaultSides.OfStatus((int)code)),
        TimeoutException => (FormattableString.Invariant($"no answer within {timeoutMs} ms"), FaultSide.Network),
        { } error when answer.Status == (int)WebExceptionStatus.MessageLengthLimitExceeded => (error.Message, FaultSide.Content),
        { } error => (Http.Describe(error), FaultSide.Network),
        null => ("no answer", FaultSide.Network),
    };

    /// <summary>Calls back once, with the answer of the last attempt.</summary>
    public IEnumerator Attempt(int retryCount, Action<TextAnswer> finished)
    {
        while (true)
        {
            var sending = Task.Run(() => TextRequest.Fresh(url, timeoutMs, maxBytes).Send(abort));
            yield return sending;

#pragma warning disable RS0030 // The routine resumes only once the task is done, so this never blocks.
            var answer = sending.Result;
#pragma warning restore RS0030
            if (logging && answer.Error is { } error)
            {
                Log.Exception(error);
            }

            if (answer.Error is null || retryCount++ >= MaxRetries)
            {
                finished(answer);
                yield break;
            }

            yield return Wait.Seconds(RetrySeconds);
            if (logging)
            {
                Log.Info(FormattableString.Invariant($"retrying: {retryCount}"));
            }
        }
    }
}
