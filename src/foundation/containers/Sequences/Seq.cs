using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;

namespace Wyx.Basic;

/// <summary>A growable list with chainable mutators, accessors that give defaults, and functional queries.</summary>
/// <remarks>
/// Mutators change the sequence and return it. Queries return a new, shallow sequence; their in-place twins end in <c>X</c>.
/// A position outside the sequence throws <see cref="ArgumentOutOfRangeException"/> before anything changes. Membership is
/// a linear scan with the default equality of <typeparamref name="T"/>. For one thread at a time.
/// </remarks>
public partial class Seq<T> : List<T>, IComparable
{
    /// <summary>Shared by all users of the element type, so it must never be changed.</summary>
    public static readonly Seq<T> Empty = [];

    public Seq()
    {
    }

    /// <summary>Copies the items of a list, array, set or any other collection, in its order.</summary>
    public Seq(IEnumerable<T> list)
        : base(list)
    {
    }

    /// <summary>Holds <paramref name="length"/> copies of a value. <c>new Seq&lt;int&gt;(5)</c> is [5], not a capacity.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is negative.</exception>
    public Seq(T defaultValue, int length = 1)
        : base(length)
    {
        for (var i = 0; i < length; i++)
        {
            Add(defaultValue);
        }
    }

    public static T? Default => default;

    public bool IsEmpty => Count == 0;

    /// <summary>-1 when empty.</summary>
    public int LastIndex => Count - 1;

    public Seq<T> Clone => new(this);

    public T[] AsArray => ToArray();

    public T First => this[0];

    public T Second => this[1];

    public T Third => this[2];

    public T The4th => this[3];

    public T Last => this[LastIndex];

    public T? FirstOrDefault => GetIfExist(0);

    public T? SecondOrDefault => GetIfExist(1);

    public T? ThirdOrDefault => GetIfExist(2);

    public T? The4thOrDefault => GetIfExist(3);

    public T? LastOrDefault => GetIfExist(LastIndex);

    public static implicit operator Seq<T>(T[] array) => new(array);

    public static Seq<T> operator +(Seq<T> s1, T s2) => new Seq<T>(s1).Add(s2);

    /// <summary>A copy without the first item equal to <paramref name="s2"/>.</summary>
    public static Seq<T> operator -(Seq<T> s1, T s2) => new Seq<T>(s1).RemoveItem(s2);

    public static Seq<T> operator +(Seq<T> s1, Seq<T> s2) => Combine(s1, s2);

    /// <summary>A copy without any occurrence of any item of <paramref name="s2"/>.</summary>
    public static Seq<T> operator -(Seq<T> s1, Seq<T> s2) => new Seq<T>(s1).RemoveX(s2);

    public static Seq<T> Parse(IEnumerable<T> array) => new(array);

    /// <summary>The results of <paramref name="func"/> for 0 to <paramref name="times"/> - 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="times"/> is negative.</exception>
    public static Seq<T> Parse(int times, Func<int, T> func)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(times);
        ArgumentNullException.ThrowIfNull(func);
        var result = new Seq<T> { Capacity = times };
        for (var i = 0; i < times; i++)
        {
            result.Add(func(i));
        }

        return result;
    }

    public static Seq<T> Combine(params ReadOnlySpan<Seq<T>> args)
    {
        var result = new Seq<T>();
        foreach (var seq in args)
        {
            result.AddRange(seq);
        }

        return result;
    }

    public int GetCount() => Count;

    public T GetItem(int index) => this[index];

    /// <summary>The item at <paramref name="index"/>, or <paramref name="defaultValue"/> for any index outside.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? GetIfExist(int index, T? defaultValue = default) => TryGet(index, out var item) ? item : defaultValue;

    /// <inheritdoc cref="GetIfExist"/>
    [return: NotNullIfNotNull(nameof(val))]
    public T? TryGetItem(int index, T? val = default) => GetIfExist(index, val);

    public bool TryGet(int index, [MaybeNullWhen(false)] out T item)
    {
        if (index < 0 || index >= Count)
        {
            item = default;
            return false;
        }

        item = this[index];
        return true;
    }

    /// <summary>Up to <paramref name="length"/> items from <paramref name="begin"/> on; the range may run past the end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range is not empty and begins below 0.</exception>
    public Seq<T> Sub(int begin, int length)
    {
        if (length <= 0 || begin >= Count)
        {
            return [];
        }

        ArgumentOutOfRangeException.ThrowIfNegative(begin);
        return Parse(int.Min(length, Count - begin), offset => this[begin + offset]);
    }

    /// <summary>The first items, at most <paramref name="amount"/> of them.</summary>
    public Seq<T> Left(int amount) => Sub(0, amount);

    /// <summary>The last items, at most <paramref name="amount"/> of them.</summary>
    public Seq<T> Right(int amount) => Sub(Count - int.Clamp(amount, 0, Count), amount);

    /// <summary>Orders by length first, then item by item.</summary>
    /// <returns>
    /// The difference of the counts, else the first comparison that is not 0. It is -1 when <paramref name="aim"/> is not a
    /// list of <typeparamref name="T"/>, or when an item without an ordering is reached.
    /// </returns>
    /// <exception cref="InvalidOperationException">
    /// The items are sequences that nest deeper than the stack holds. Sequences that hold each other compare as equal where
    /// they repeat in step.
    /// </exception>
    public virtual int CompareTo(object? aim)
    {
        if (aim is not List<T> other)
        {
            return -1;
        }

        return RuntimeHelpers.IsReferenceOrContainsReferences<T>()
            ? Nesting.Compare(this, other, () => CompareItems(other))
            : CompareItems(other);
    }

    /// <summary>For example <c>Seq&lt;Int32&gt;(3): 3 1 2</c>; a sequence within itself shows as "...".</summary>
    public override string ToString() =>
        Nesting.TextOf(this, () => AppendItems(new StringBuilder($"Seq<{typeof(T).Name}>({Count}):"), ' ').ToString());

    internal StringBuilder AppendItems(StringBuilder text, char prefix)
    {
        foreach (var item in this)
        {
            text.Append(prefix).Append(item is null ? "null" : InvariantText.Of(item));
        }

        return text;
    }

    private int CompareItems(List<T> other)
    {
        var order = Count - other.Count;
        for (var i = 0; order == 0 && i < Count; i++)
        {
            order = Compare(this[i], other[i]) ?? -1;
        }

        return order;
    }

    /// <summary>The item's own comparison with a value; null when the item has no ordering.</summary>
    private static int? Compare<TOther>(T item, TOther other) => item switch
    {
        IComparable<TOther> typed => typed.CompareTo(other),
        IComparable untyped => untyped.CompareTo(other),
        _ => null,
    };
}
