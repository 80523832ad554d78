/*
 * Holds a variant's typed value and supplies its text and ordering; the base class's equality also
 * runs through CompareTo here.
 */
using System.Globalization;

namespace Wyx.Basic.DataType;

/// <summary>What the variants of all kinds share.</summary>
public abstract class Var<T> : Var
{
    private protected Var(VType type, T val) => (Type, Val) = (type, val);

    public T Val { get; set; }

    public override object? Obj => Val;

    private protected virtual IComparer<T> Order => Comparer<T>.Default;

    public override string Format(string? format) =>
        string.Format(CultureInfo.InvariantCulture, format.Exist() ? format : "{0}", Val);

    /// <summary>
    /// Values are compared only under equal tags; otherwise the tags decide, so int 5 sorts before
    /// long 1.
    /// </summary>
    public override int CompareTo(Var? other) =>
        other is Var<T> same && Type == other.Type ? Order.Compare(Val, same.Val) : base.CompareTo(other);

    public override string ToString() => Format(null);
}
