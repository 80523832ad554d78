namespace Wyx.Basic;

/// <summary>
/// The positions of the index walks under way over one list, innermost last. The list reports each removal and insertion,
/// which moves the positions at or after it, so that a walk whose callback changes the list goes on with the item that
/// followed the one it visits: each item present when the walk reaches it is visited once.
/// </summary>
internal sealed class WalkPositions
{
    private int[] _positions = new int[2];
    private int _count;

    /// <summary>The index that the walk visits; the walk steps by raising it.</summary>
    public ref int this[int walk] => ref _positions[walk];

    /// <summary>Starts a walk at the index and returns its number, for <see cref="End"/>.</summary>
    public int Begin(int start)
    {
        if (_count == _positions.Length)
        {
            Array.Resize(ref _positions, _count * 2);
        }

        _positions[_count] = start;
        return _count++;
    }

    public void End() => _count--;

    public void Removed(int index)
    {
        for (var walk = 0; walk < _count; walk++)
        {
            if (_positions[walk] >= index)
            {
                _positions[walk]--;
            }
        }
    }

    public void Inserted(int index)
    {
        for (var walk = 0; walk < _count; walk++)
        {
            if (_positions[walk] >= index)
            {
                _positions[walk]++;
            }
        }
    }

    /// <summary>The list removed the items at the ascending <paramref name="indexes"/> all at once.</summary>
    public void Removed(List<int> indexes)
    {
        for (var walk = 0; walk < _count; walk++)
        {
            var atOrBefore = indexes.BinarySearch(_positions[walk]) is var found && found >= 0 ? found + 1 : ~found;
            _positions[walk] -= atOrBefore;
        }
    }

    /// <summary>The list lost all its items; the walks go on with those added afterwards.</summary>
    public void Cleared() => Array.Fill(_positions, -1, 0, _count);

    public bool Any => _count > 0;
}
