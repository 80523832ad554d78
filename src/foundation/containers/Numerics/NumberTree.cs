namespace Wyx.Basic;

/// <summary>A Fenwick tree: a fixed row of numbers with O(log n) updates and prefix sums.</summary>
public class NumberTree
{
    private readonly float[] _values;

    // Slot i holds the sum of the LowBit(i) elements that end with element i - 1. Slot 0 is unused.
    private readonly float[] _tree;

    public NumberTree(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _values = new float[length];
        _tree = new float[length + 1];
    }

    public int Count => _values.Length;

    public int TreeCount => _tree.Length;

    /// <summary>Adds <paramref name="num"/> to the element; it does not replace it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such element.</exception>
    public void Set(int index, float num)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentOutOfRangeException(null, "[NumberTree Set] argument out of range");
        }

        _values[index] += num;
        for (var slot = index + 1; slot < TreeCount; slot += GMath.LowBit(slot))
        {
            _tree[slot] += num;
        }
    }

    /// <exception cref="IndexOutOfRangeException">There is no such element.</exception>
    public float Get(int index) => _values[index];

    /// <summary>The sum of the elements 0 to <paramref name="range"/>, both included; 0 for a negative range.</summary>
    /// <exception cref="IndexOutOfRangeException">The range reaches past the last element.</exception>
    public float Sum(int range)
    {
        var sum = 0f;
        for (var slot = range + 1L; slot > 0; slot &= slot - 1)
        {
            sum += _tree[slot];
        }

        return sum;
    }
}
