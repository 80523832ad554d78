using System.Globalization;

namespace Wyx.Basic;

/// <summary>Five values, printed as <c>a:1 b:2 c:3 d:4 e:5</c>.</summary>
public struct Pair5<TA, TB, TC, TD, TE>(TA a, TB b, TC c, TD d, TE e)
{
    public TA a = a;
    public TB b = b;
    public TC c = c;
    public TD d = d;
    public TE e = e;

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"a:{a} b:{b} c:{c} d:{d} e:{e}");
}
