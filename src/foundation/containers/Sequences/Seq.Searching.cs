using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

public partial class Seq<T>
{
    /// <summary>True when an item compares as 0 with <paramref name="item"/>; items without an ordering use equality.</summary>
    public bool Has(T item) =>
        Exists(own => Compare(own, item) is { } order ? order == 0 : EqualityComparer<T>.Default.Equals(own, item));

    /// <summary>True when an item compares as 0 with the integer; items without an ordering never do.</summary>
    /// <exception cref="ArgumentException">An item's comparison rejects integers, as those of strings and floats do.</exception>
    public bool ContainsInt(int item) => Exists(own => Compare(own, item) == 0);

    /// <summary>The greatest item, and of several the last; the default when empty.</summary>
    public T? GetMaxBy(Comparison<T> compFn)
    {
        ArgumentNullException.ThrowIfNull(compFn);
        return IsEmpty ? default : Reduce((best, item) => compFn(item, best) >= 0 ? item : best, First);
    }

    /// <summary>True when empty.</summary>
    public bool HasEvery(Predicate<T> predFn) => TrueForAll(predFn);

    /// <summary>True when empty.</summary>
    public bool HasNone(Predicate<T> predFn) => !Exists(predFn);

    public bool HasAny(Predicate<T> predFn) => Exists(predFn);

    public int AmountOf(Predicate<T> predFn)
    {
        ArgumentNullException.ThrowIfNull(predFn);
        return Reduce((amount, item) => predFn(item) ? amount + 1 : amount, 0);
    }

    /// <summary>The share of items that pass, from 0 to 1; NaN when empty.</summary>
    public double Frequency(Predicate<T> predFn) => (double)AmountOf(predFn) / Count;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? FirstMatch(Predicate<T> predFn, T? defaultValue = default) => GetIfExist(FindIndex(predFn), defaultValue);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? LastMatch(Predicate<T> predFn, T? defaultValue = default) => GetIfExist(FindLastIndex(predFn), defaultValue);

    /// <summary>Converts the first item that passes, and no other.</summary>
    public TResult? FirstMatch<TResult>(Predicate<T> predFn, Func<T, TResult> convertFunc, TResult? defaultValue = default) =>
        ConvertAt(FindIndex(predFn), convertFunc, defaultValue);

    /// <summary>Converts the last item that passes, and no other.</summary>
    public TResult? LastMatch<TResult>(Predicate<T> predFn, Func<T, TResult> convertFunc, TResult? defaultValue = default) =>
        ConvertAt(FindLastIndex(predFn), convertFunc, defaultValue);

    private TResult? ConvertAt<TResult>(int index, Func<T, TResult> convertFunc, TResult? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(convertFunc);
        return TryGet(index, out var item) ? convertFunc(item) : defaultValue;
    }
}
