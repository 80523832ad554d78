using System.Diagnostics.CodeAnalysis;

namespace Wyx.Basic;

public partial class Seq<T>
{
    /// <summary>A random item.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sequence is empty.</exception>
    public T Rand =>
        IsEmpty ? throw new ArgumentOutOfRangeException("Rand Method Cannot Apply To Seq(0) .") : this[Random.Range(0, Count)];

    public T? RandOrDefault => RandItem();

    /// <summary>A copy in which each position in turn was exchanged with one drawn from the whole range.</summary>
    /// <remarks>Some orders are likelier than others, so this is no way to deal tiles.</remarks>
    public Seq<T> Shuffle
    {
        get
        {
            var copy = Clone;
            for (var i = 0; i < Count; i++)
            {
                copy.Swap(i, Random.Range(0, Count));
            }

            return copy;
        }
    }

    /// <summary>A random item, or <paramref name="defaultValue"/> when empty.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public T? RandItem(T? defaultValue = default) => IsEmpty ? defaultValue : Rand;

    /// <summary>The first <paramref name="num"/> items of a <see cref="Shuffle"/>. O(n), however few are taken.</summary>
    public Seq<T> RandItems(int num) => Shuffle.Left(num);
}
