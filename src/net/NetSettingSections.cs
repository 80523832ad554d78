namespace Vantrel.Net;

/// <summary>The settings sections that networking reads, for the check of the settings at the start.</summary>
public static class NetSettingSections
{
    public static IEnumerable<(string Section, Type Type)> All => [("webSocket", typeof(WebSocketSettings))];
}
