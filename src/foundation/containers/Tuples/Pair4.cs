/*
 * Holds four values in a mutable struct; ToString formats them with the invariant culture, so the
 * machine's locale does not alter numbers.
 */
using System.Globalization;

namespace Wyx.Basic;

/// <summary>Four values, printed as <c>a:1 b:2 c:3 d:4</c>.</summary>
public struct Pair4<TA, TB, TC, TD>(TA a, TB b, TC c, TD d)
{
    public TA a = a;
    public TB b = b;
    public TC c = c;
    public TD d = d;

    /// <summary>
    /// Reads the field, so later assignments to it show.
    /// </summary>
    public readonly TA Item1 => a;

    public readonly TB Item2 => b;

    public readonly TC Item3 => c;

    public readonly TD Item4 => d;

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"a:{a} b:{b} c:{c} d:{d}");
}
