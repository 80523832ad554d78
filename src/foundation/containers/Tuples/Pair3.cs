using System.Globalization;

namespace Wyx.Basic;

/// <summary>Three values, printed as <c>a:1 b:2 c:3</c>.</summary>
public struct Pair3<TA, TB, TC>(TA a, TB b, TC c)
{
    public TA a = a;
    public TB b = b;
    public TC c = c;

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"a:{a} b:{b} c:{c}");
}
