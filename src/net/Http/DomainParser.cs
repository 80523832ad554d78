namespace Vantrel.Net;

public static class DomainParser
{
    /// <summary>The host of an absolute URL.</summary>
    public static string Parse(string url) => new Uri(url, UriKind.Absolute).Host;
}
