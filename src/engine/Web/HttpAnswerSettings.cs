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

    /// <summary>
    /// The most that the answers of all scripts' requests may hold together while they arrive: 96 MiB, one and a half of the
    /// longest answer, which keeps many at once within what a phone can spare; past it the request whose bytes would pass it
    /// fails, and the others go on.
    /// </summary>
    [AtLeast(1)]
    public long MaxAnswerBytesInAll { get; set; } = DefaultMaxAnswerBytes * 3 / 2;

    /// <summary>
    /// How long a request that blocks the main thread (<c>LuaTools.HttpGet</c>) may take in all, from the call to the last byte:
    /// 30 s, which a game's documents never come near, while the frames stand still throughout.
    /// </summary>
    [AtLeast(0.001)]
    public double SyncRequestSeconds { get; set; } = 30;
}
