namespace Vantrel.Scripting;

/// <summary>
/// What one assembly offers to scripts on one type. The generator writes these; the members are described on first use.
/// </summary>
/// <param name="path">Where scripts find the type, from the globals; null when they only meet its objects.</param>
public sealed class BoundType(string? path, Type type, Func<BoundMember[]> describe)
{
    public string? Path { get; } = path;

    public Type Type { get; } = type;

    public IReadOnlyList<BoundMember> Members => field ??= describe();
}
