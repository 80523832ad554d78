namespace Vantrel.Engine;

/// <summary>
/// The most bytes that a body kept in memory may have, and the setting that chooses it, which the error names so that the
/// player's team knows what to raise. Any thread may use one.
/// </summary>
public sealed record BodyLimit(long MaxBytes, string Setting)
{
    /// <summary>Whether the body also takes its bytes from <see cref="AnswerBudget"/>, as the answers to scripts do.</summary>
    public bool SharesAnswerBudget { get; init; }

    private const int ChunkBytes = 128 << 10;

    /// <summary>What a script may receive as one answer over HTTP: the setting "http.maxAnswerBytes".</summary>
    public static BodyLimit ScriptAnswers =>
        new(HttpAnswerSettings.Current.MaxAnswerBytes, HttpAnswerSettings.Setting) { SharesAnswerBudget = true };

    /// <exception cref="InvalidDataException">The server announces more than the limit.</exception>
    public void CheckAnnounced(long? length)
    {
        if (length > MaxBytes)
        {
            throw new InvalidDataException(
                FormattableString.Invariant($"the answer announces {length} bytes, more than the {MaxBytes} of {Setting}"));
        }
    }

    /// <exception cref="InvalidDataException">More than the limit has arrived.</exception>
    public void CheckReceived(long length)
    {
        if (length > MaxBytes)
        {
            throw new InvalidDataException(
                FormattableString.Invariant($"the answer is longer than the {MaxBytes} bytes of {Setting}"));
        }
    }

    /// <summary>
    /// Reads a whole body within the limit, into one array of its length: a body whose length is announced is never copied.
    /// It stops reading at the first byte past the limit.
    /// </summary>
    /// <exception cref="InvalidDataException">The body is longer than the limit.</exception>
    public async Task<byte[]> ReadAsync(HttpContent content, CancellationToken token = default)
    {
        var length = content.Headers.ContentLength;
        var sink = new MemoryDownload { Limit = this };
        try
        {
            sink.Begin(length);
            using var body = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var chunk = new byte[(int)Math.Clamp(length ?? ChunkBytes, 1, ChunkBytes)];
            while (await body.ReadAsync(chunk, token).ConfigureAwait(false) is > 0 and var count)
            {
                sink.Write(chunk.AsSpan(0, count));
            }

            sink.Complete();
            return sink.Bytes;
        }
        catch
        {
            sink.Discard();
            throw;
        }
    }
}
