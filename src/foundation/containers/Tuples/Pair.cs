using System.Globalization;

namespace Wyx.Basic;

/// <summary>A key and a value, printed as <c>1,2</c>.</summary>
public struct Pair<TKey, TValue>(TKey a, TValue b)
{
    public TKey k = a;
    public TValue v = b;

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"{k},{v}");
}
