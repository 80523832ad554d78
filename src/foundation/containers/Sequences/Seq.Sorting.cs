namespace Wyx.Basic;

public partial class Seq<T>
{
    /// <summary>A copy sorted by <see cref="QuickSort"/>.</summary>
    public Seq<T> SortBy(Comparison<T> compFn) => Clone.SortByX(compFn);

    /// <summary>A copy sorted by a key, which is computed afresh for every comparison.</summary>
    public Seq<T> SortBy<TKey>(Func<T, TKey> compFn)
        where TKey : IComparable => Clone.SortByX(compFn);

    /// <summary>Sorts in place by <see cref="QuickSort"/>.</summary>
    public Seq<T> SortByX(Comparison<T> compFn)
    {
        QuickSort(compFn, 0, LastIndex);
        return this;
    }

    /// <summary>Sorts in place by a key, which is computed afresh for every comparison.</summary>
    public Seq<T> SortByX<TKey>(Func<T, TKey> compFn)
        where TKey : IComparable => SortByX(ByKey(compFn));

    /// <summary>Sorts the items from <paramref name="left"/> to <paramref name="right"/>, both included.</summary>
    /// <remarks>
    /// Not stable, but the order that equal items end in is fixed by the algorithm, which is why this is not
    /// <see cref="List{T}.Sort()"/>. O(n log n) on average and O(n²) at worst. An inconsistent comparison leaves the same items
    /// in some order.
    /// </remarks>
    public void QuickSort(Comparison<T> comparison, int left, int right)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        if (left >= right)
        {
            return;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(left);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(right, LastIndex);

        // Not recursive: items that rise and then fall nest about as deep as the range is long.
        var pending = new Stack<(int Left, int Right)>();
        pending.Push((left, right));
        while (pending.TryPop(out var range))
        {
            while (range.Left < range.Right)
            {
                var (lowerEnd, upperStart) = SplitAroundMiddle(comparison, range.Left, range.Right);
                pending.Push((upperStart, range.Right));
                range.Right = lowerEnd;
            }
        }
    }

    internal static Comparison<T> ByKey<TKey>(Func<T, TKey> compFn)
        where TKey : IComparable
    {
        ArgumentNullException.ThrowIfNull(compFn);
        return (a, b) => Comparer<TKey>.Default.Compare(compFn(a), compFn(b));
    }

    private (int LowerEnd, int UpperStart) SplitAroundMiddle(Comparison<T> comparison, int left, int right)
    {
        var pivot = this[(left + right) >>> 1];
        for (int i = left, j = right; ; i++, j--)
        {
            while (comparison(this[i], pivot) < 0 && i < right)
            {
                i++;
            }

            while (comparison(this[j], pivot) > 0 && j > left)
            {
                j--;
            }

            if (i >= j)
            {
                return (i - 1, j + 1);
            }

            Swap(i, j);
        }
    }
}
