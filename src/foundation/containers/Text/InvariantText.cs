using System.Globalization;

namespace Wyx.Basic;

internal static class InvariantText
{
    /// <summary>The value's own text, the same in every locale; empty for null.</summary>
    public static string Of<T>(T value) => string.Create(CultureInfo.InvariantCulture, $"{value}");
}
