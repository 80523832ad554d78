namespace Vantrel.Engine;

/// <summary>
/// The bytes that the answers of scripts' requests may hold together while they arrive: the setting
/// "http.maxAnswerBytesInAll". Each answer is bounded on its own too, but many at once could otherwise each take their limit.
/// An answer takes its bytes as they arrive and gives them all back once it is complete or has failed. Any thread may use it.
/// </summary>
public static class AnswerBudget
{
    public const string Setting = "http.maxAnswerBytesInAll";

    private static long _taken;

    /// <summary>The bytes that arriving answers hold now.</summary>
    public static long Taken => Interlocked.Read(ref _taken);

    /// <exception cref="InvalidDataException">The answers together would hold more than the setting allows.</exception>
    public static void Take(long bytes)
    {
        var limit = HttpAnswerSettings.Current.MaxAnswerBytesInAll;
        if (Interlocked.Add(ref _taken, bytes) > limit)
        {
            Interlocked.Add(ref _taken, -bytes);
            throw new InvalidDataException(FormattableString.Invariant(
                $"the answers that scripts' requests receive at once would hold more than the {limit} bytes of {Setting}"));
        }
    }

    public static void Give(long bytes) => Interlocked.Add(ref _taken, -bytes);
}
