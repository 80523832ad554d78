namespace Vantrel.Engine;

/// <summary>The "http" section of the settings: how much of an answer a script's request keeps.</summary>
public sealed class HttpAnswerSettings
{
    public const string Section = "http";

    public const string Setting = "http.maxAnswerBytes";

    /// <summary>64 MiB: far above any document that a game fetches, and what memory can spare twice on a phone.</summary>
    public const long DefaultMaxAnswerBytes = 64L << 20;

    /// <summary>Any thread may read it.</summary>
    public static HttpAnswerSettings Current => AppSettings.Read<HttpAnswerSettings>(Section);

    /// <summary>The longest answer that a script's request takes; a longer one fails, and no more of it is read.</summary>
    [AtLeast(1)]
    public long MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;
}
