using System.Buffers;

namespace Wyx.Basic;

public partial class Seq<T>
{
    /// <summary>The first occurrence of each distinct item, in order. O(n²).</summary>
    public Seq<T> Unique => new Seq<T>().Append(this);

    public Seq<T> Reversal
    {
        get
        {
            var copy = Clone;
            copy.Reverse();
            return copy;
        }
    }

    public Seq<TResult> Map<TResult>(Func<T, TResult> mapFn)
    {
        ArgumentNullException.ThrowIfNull(mapFn);
        return Reduce((result, item) => result.Add(mapFn(item)), new Seq<TResult>());
    }

    /// <summary>The items that pass.</summary>
    public Seq<T> Filter(Predicate<T> predFn)
    {
        ArgumentNullException.ThrowIfNull(predFn);
        return Reduce((result, item) => predFn(item) ? result.Add(item) : result, new Seq<T>());
    }

    /// <summary>The items that do not pass. Unlike <see cref="List{T}.Remove"/>, this leaves the sequence as it is.</summary>
    public Seq<T> Remove(Predicate<T> predFn) => Filter(Not(predFn));

    /// <summary>The distinct mapped values (not the items they came from), in order of first appearance. O(n²).</summary>
    public Seq<T> Distinct(Func<T, T> mapFunc) => Map(mapFunc).Unique;

    /// <summary>Combines the items at equal positions, as far as the shorter sequence reaches.</summary>
    public Seq<TResult> MergeWith<TOther, TResult>(Func<T, TOther, TResult> fnAdd2, Seq<TOther> seqTarget)
    {
        ArgumentNullException.ThrowIfNull(fnAdd2);
        ArgumentNullException.ThrowIfNull(seqTarget);
        return Seq<TResult>.Parse(int.Min(Count, seqTarget.Count), i => fnAdd2(this[i], seqTarget[i]));
    }

    /// <summary>Combines the items at equal positions, as far as the shortest sequence reaches.</summary>
    public Seq<TResult> MergeWith<T1, T2, TResult>(Func<T, T1, T2, TResult> fnAdd3, Seq<T1> seqTarget1, Seq<T2> seqTarget2)
    {
        ArgumentNullException.ThrowIfNull(fnAdd3);
        ArgumentNullException.ThrowIfNull(seqTarget1);
        ArgumentNullException.ThrowIfNull(seqTarget2);
        var count = int.Min(Count, int.Min(seqTarget1.Count, seqTarget2.Count));
        return Seq<TResult>.Parse(count, i => fnAdd3(this[i], seqTarget1[i], seqTarget2[i]));
    }

    /// <summary>
    /// Removes the items that pass, testing each once, in order. If the test throws, the items that passed before are gone
    /// and all others stay. O(n).
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The test added or removed items; the sequence then keeps those changes and removes nothing itself.
    /// </exception>
    public Seq<T> RemoveX(Predicate<T> predFn)
    {
        ArgumentNullException.ThrowIfNull(predFn);

        // Every item is tested before any moves, so that a test that changes the sequence cannot double or lose items.
        var (count, changes, tested) = (Count, _changes, 0);
        var passed = ArrayPool<bool>.Shared.Rent(count);
        try
        {
            for (; tested < count; tested++)
            {
                var passes = predFn(this[tested]);
                if (_changes != changes || Count != count)
                {
                    throw new InvalidOperationException(
                        "Seq.RemoveX: the test added or removed items, so nothing was removed. Mark them to remove instead, " +
                        "and remove them after the test.");
                }

                passed[tested] = passes;
            }
        }
        finally
        {
            if (_changes == changes && Count == count)
            {
                RemovePassed(passed, tested);
            }

            ArrayPool<bool>.Shared.Return(passed);
        }

        return this;
    }

    /// <summary>Removes every occurrence of every item of <paramref name="seq"/>. O(n · m).</summary>
    public Seq<T> RemoveX(Seq<T> seq)
    {
        ArgumentNullException.ThrowIfNull(seq);
        return RemoveX(seq.Contains);
    }

    /// <summary>Keeps only the items that pass.</summary>
    public Seq<T> FilterX(Predicate<T> predFn) => RemoveX(Not(predFn));

    /// <summary>Combines each item with the one at its position in <paramref name="s"/>; items beyond that stay.</summary>
    public Seq<T> MergeWithX(Func<T, T, T> f, Seq<T> s)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(s);
        for (var i = 0; i < Count && i < s.Count; i++)
        {
            this[i] = f(this[i], s[i]);
        }

        return this;
    }

    /// <summary>A rotated copy that starts at index <paramref name="num"/>; a negative one counts from the end.</summary>
    public Seq<T> Scroll(int num)
    {
        if (IsEmpty)
        {
            return [];
        }

        var start = (num % Count + Count) % Count;
        return Parse(Count, i => this[(start + i) % Count]);
    }

    /// <summary>Cuts the items into complete rows. Items after the last complete row are dropped.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="rowLength"/> is not positive.</exception>
    public Seq<Seq<T>> Partition(int rowLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rowLength);
        return Seq<Seq<T>>.Parse(Count / rowLength, row => Sub(row * rowLength, rowLength));
    }

    /// <summary>Groups the items under a text for their key, in one walk of <see cref="DoSeq(Action{T})"/>.</summary>
    /// <param name="classifier">Gives an item's key, which must not be null.</param>
    /// <param name="hashCodeKey">
    /// True: the text is the key's hash code, so different keys with one hash code share a group. False: it is the key's text.
    /// </param>
    public Map<string, Seq<T>> Classify<TKey>(Func<T, TKey> classifier, bool hashCodeKey = true)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(classifier);
        return GroupByKey(item =>
            hashCodeKey ? InvariantText.Of(classifier(item).GetHashCode()) : InvariantText.Of(classifier(item)));
    }

    /// <summary>
    /// Folds the items of each distinct key into one, in order of the keys' first appearance. Like <see cref="Classify"/>, it
    /// walks with <see cref="DoSeq(Action{T})"/>.
    /// </summary>
    public Seq<T> MergeBy<TKey>(Func<T, TKey> classifier, Func<T, T, T> reduceFunc)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(classifier);
        ArgumentNullException.ThrowIfNull(reduceFunc);
        return new Seq<T>(GroupByKey(classifier).Values.Select(items => items.Reduce(reduceFunc)));
    }

    private static Predicate<T> Not(Predicate<T> predFn)
    {
        ArgumentNullException.ThrowIfNull(predFn);
        return item => !predFn(item);
    }

    private Map<TKey, Seq<T>> GroupByKey<TKey>(Func<T, TKey> keyOf)
        where TKey : notnull
    {
        var groups = new Map<TKey, Seq<T>>();
        DoSeq(item => groups.EnsureDefault(keyOf(item), []).Add(item));
        return groups;
    }
}
