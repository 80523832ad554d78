namespace Vantrel.Content;

/// <summary>The content would fail on a player's device. Each problem is one line that names its file and place.</summary>
public sealed class ContentException(IReadOnlyList<string> problems) : Exception(string.Join('\n', problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
