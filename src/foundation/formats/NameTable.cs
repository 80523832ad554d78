namespace Wyx.Basic;

/// <summary>
/// The names that one parse has read, each kept as one string, so that a tree of many alike elements shares them rather than
/// holding a copy in every node. For one thread.
/// </summary>
internal sealed class NameTable
{
    /// <summary>Beyond this many names a text is taken to hold few repeats, and the rest are copied as they come.</summary>
    private const int MaxNames = 1024;

    private readonly HashSet<string> _names = [];
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public NameTable() => _lookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The kept string equal to <paramref name="name"/>, or a new one.</summary>
    public string Get(ReadOnlySpan<char> name)
    {
        if (_lookup.TryGetValue(name, out var known))
        {
            return known;
        }

        var copy = name.ToString();
        if (_names.Count < MaxNames)
        {
            _names.Add(copy);
        }

        return copy;
    }
}
