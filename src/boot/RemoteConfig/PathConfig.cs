namespace Vantrel.Boot;

/// <summary>One endpoint of the remote configuration, or one content root.</summary>
[Bind]
public record struct PathConfig
{
    [Bind] public string url;

    /// <summary>The time-out of a download from this root, in milliseconds; 0 leaves the default.</summary>
    [Bind] public int TIMEOUT;

    /// <summary>The time-out of a configuration request, in milliseconds.</summary>
    [Bind] public int FASTTIMEOUT;

    /// <summary>A higher one is asked earlier. A root with a negative one counts only when all above it have failed.</summary>
    [Bind] public int Priority;

    /// <summary>Not read.</summary>
    [Bind] public int weight;
}
